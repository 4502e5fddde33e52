using System.Numerics;
using Quillopop.Board;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Gameplay;
using Quillopop.Scenes.Shared;
using Utilities;

namespace Quillopop.AutoPlay;

/// <summary>
/// The aim assist: while the guide shows, a faint copy of the loaded bubble stands in the cell the shot will come to
/// rest in, worked out by the autoplayer's own predictor (the shot's flight, bounces and snapping) on the board as it
/// stands. Only for a shot that lands within the guide's one bounce. It reads the game and draws nothing else, so the
/// game goes the same with it on or off.
/// </summary>
public sealed class AimAssist : Behaviour
{
    /// <summary>How much of the bubble's picture shows through.</summary>
    public const float Faintness = 0.45f;

    public GameplayController? Game;
    public SpriteRenderer? Marker;

    private readonly BoardSnapshot _snapshot = new();

    // How far the endless board comes down over a shot's flight, frame by frame (a shot within one bounce meets
    // the bubbles well inside this many frames).
    private readonly float[] _descent = new float[400];
    private int _seenUpdates = -1;
    private Bubble? _seenLoaded;
    private Sprite? _seenSprite;

    /// <summary>The cell the faint bubble stands in, when it is shown.</summary>
    public (int X, int Y)? Cell { get; private set; }

    /// <summary>The bounces off the side walls of the shot it stands for.</summary>
    public int Bounces { get; private set; }

    // After the game's frame tick, which has moved the guide.
    protected override void LateUpdate()
    {
        var game = Game;
        var guide = game?._shootArrow;
        if (game is null || guide is null || Marker is null || !guide.Owner.ActiveInHierarchy || !AimSettings.Assist(Runtime.PlayerPrefs)
            || !Exists(game._loadedBubble) || game.LoadedPosition is null)
        {
            Hide();
            return;
        }

        var loaded = game._loadedBubble!;
        var sprite = loaded.ShowingPart?.GetComponent<SpriteRenderer>()?.Sprite;
        if (guide.Updates == _seenUpdates && loaded == _seenLoaded && sprite == _seenSprite)
        {
            return;
        }

        _seenUpdates = guide.Updates;
        _seenLoaded = loaded;
        _seenSprite = sprite;
        Place(game, guide.Owner.Rotation, sprite);
    }

    private void Place(GameplayController game, float angle, Sprite? sprite)
    {
        var snapshot = game._bubbleBoard switch
        {
            BubbleBoard puzzle => _snapshot.Load(puzzle),
            BubbleBoardEndless endless => _snapshot.Load(endless),
            _ => null,
        };
        var from = game.LoadedPosition!.Position;
        var bounces = 0;

        // The endless board comes down while the shot flies: the shot meets it that much higher. A release fires on
        // the next frame at the soonest, and the shot's first step comes a frame after that.
        var descent = Span<float>.Empty;
        if (game._bubbleBoard is BubbleBoardEndless falling)
        {
            falling.ForecastDescent(_descent, Time.DeltaTime);
            descent = _descent.AsSpan(1);
        }

        var cell = snapshot is null ? null : ShotPredictor.Landing(snapshot, new Vector2(from.X, from.Y), angle, game._FlyingSpeedDiv, descent, out bounces);

        // The guide shows one bounce; a shot that turns again is beyond what it promises.
        if (cell is not { } c || sprite is null || bounces > 1)
        {
            Cell = null;
            Marker!.Owner.SetActive(false);
            return;
        }

        Cell = c;
        Bounces = bounces;
        var p = snapshot!.CellPosition(c.X, c.Y);
        var z = game._bubbleBoard!.Owner.Position.Z - 0.5f;
        Marker!.Owner.Position = new Vector3(p.X, p.Y, z);
        Marker.Sprite = sprite;
        Marker.Owner.SetActive(true);
    }

    private void Hide()
    {
        Cell = null;
        _seenUpdates = -1;
        _seenLoaded = null;
        _seenSprite = null;
        if (Marker is not null && Marker.Owner.ActiveSelf)
        {
            Marker.Owner.SetActive(false);
        }
    }
}
