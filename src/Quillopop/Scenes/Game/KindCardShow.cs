using System.Collections.Immutable;
using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Input;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Scenes.Game;

/// <summary>
/// Shows the card of a bubble kind the player has not met: before a level's opening for the kinds on its board,
/// the moment a combo loads a wildcard or a bomb, and when an endless row brings a new kind. While a card is up the
/// whole game is held (the runtime is suspended: no clock, no timer, nothing moves) and every event goes to the card,
/// none to the game or a recording, so the same seed and input play the same game with cards or without. One press
/// (a click or tap, Enter, Space, A, or the back key) closes a card; several new kinds show one after another.
/// </summary>
public sealed class KindCardShow : Behaviour, IInputReplay
{
    public GameplayController? Game;
    public SceneObject? Root;
    public UIImage? Picture;
    public UIText? Title;
    public UIText? Count;
    public List<UIText> Lines { get; } = new();

    /// <summary>Breaks a sentence into the card's lines (the font's widths; a rough width per letter without them).</summary>
    public Func<string, List<string>> Wrap { get; set; } = s => [s];

    private static readonly ImmutableArray<KindCard> EndlessKinds = [KindCard.Thunder, KindCard.Plasma, KindCard.Changing, KindCard.Iron];

    private readonly List<KindCard> _waiting = new();
    private readonly List<KindCard> _shown = new();

    // Kinds this scene has found seen already, so that a loaded wildcard is looked up once, not every frame.
    private readonly HashSet<KindCard> _met = new();
    private readonly List<InputEvent> _deferred = new();
    private readonly HashSet<(InputEventKind Up, int Code)> _swallow = new();
    private bool _openingChecked;
    private int _boardCount = -1;
    private int _shownInTurn;
    private bool _gating;

    /// <summary>The card on show, or null.</summary>
    public KindCard? Current => Root is { ActiveSelf: true } && _waiting.Count > 0 ? _waiting[0] : null;

    protected override void LateUpdate()
    {
        if (Current is not null || Game?._bubbleBoard is not { } board)
        {
            return;
        }

        var prefs = Runtime.PlayerPrefs;
        if (!_openingChecked)
        {
            if (!board.isDoneLoading())
            {
                return;
            }

            _openingChecked = true;
            if (Runtime.Session.gameMode == GameMode.PUZZLE_MODE)
            {
                foreach (var kind in LevelKinds.InMap(board.getMapData()))
                {
                    Want(prefs, kind);
                }
            }
        }
        else if (Game.IsRunning)
        {
            // A combo's wildcard or bomb is met the moment it is loaded.
            if (Component.Exists(Game._loadedBubble) && BubbleCode.IsShotOnly(Game._loadedBubble!.ID))
            {
                Want(prefs, Game._loadedBubble.ID == BubbleCode.Bomb ? KindCard.Bomb : KindCard.Wildcard);
            }

            // The endless board brings its kinds with its rows: looked at only when it has more bubbles than before.
            if (Runtime.Session.gameMode == GameMode.ENDLESS_MODE && board.getBubbleList() is { } list && list.Count > _boardCount && AnyUnseen(prefs))
            {
                foreach (var b in list)
                {
                    if (Component.Exists(b) && LevelKinds.Of(b) is { } kind && EndlessKinds.Contains(kind))
                    {
                        Want(prefs, kind);
                    }
                }
            }

            _boardCount = board.getBubbleList()?.Count ?? 0;
        }

        if (_waiting.Count > 0)
        {
            Open();
        }
    }

    protected override void OnDestroy()
    {
        if (Input.Replay == this)
        {
            Input.Replay = null;
        }

        if (Current is not null)
        {
            Runtime.Suspended = false;
        }
    }

    public bool Admit(InputEvent e)
    {
        var up = UpOf(e);
        if (Current is null)
        {
            // Play goes on: only the releases of the presses that closed a card are the card's.
            if (up is { } u && _swallow.Remove(u))
            {
                StopGatingWhenDone();
                return false;
            }

            return true;
        }

        if (up is { } held)
        {
            // A release of what was held before the card reaches the game when play goes on.
            if (!_swallow.Remove(held))
            {
                _deferred.Add(e);
            }

            return false;
        }

        if (e.Kind == InputEventKind.PadStick)
        {
            _deferred.Add(e);
            return false;
        }

        if (DownOf(e) is { } down)
        {
            _swallow.Add(down);
        }

        if (Closes(e))
        {
            Next();
        }

        return false;
    }

    public void AddEvents(long frame, List<InputEvent> into)
    {
    }

    /// <summary>Closes the card on show (as a press would): the next one shows, or play goes on.</summary>
    public void Next()
    {
        if (Current is not { } kind)
        {
            return;
        }

        _waiting.RemoveAt(0);
        _shown.Add(kind);
        if (_waiting.Count > 0)
        {
            Fill();
            return;
        }

        Root!.SetActive(false);
        KindCards.MarkSeen(Runtime.PlayerPrefs, _shown);
        Runtime.Suspended = false;
        if (_deferred.Count > 0)
        {
            // Applied in the first frame of play again, so a recording holds them where the game met them.
            var deferred = _deferred.ToArray();
            _deferred.Clear();
            Runtime.Post(() =>
            {
                foreach (var d in deferred)
                {
                    Input.Queue(d);
                }
            });
        }

        StopGatingWhenDone();
    }

    private void Want(PlayerPrefs prefs, KindCard kind)
    {
        if (!Met(prefs, kind) && !_waiting.Contains(kind))
        {
            _waiting.Add(kind);
        }
    }

    private bool Met(PlayerPrefs prefs, KindCard kind)
    {
        if (_met.Contains(kind) || _shown.Contains(kind))
        {
            return true;
        }

        if (KindCards.Seen(prefs, kind))
        {
            _met.Add(kind);
            return true;
        }

        return false;
    }

    private bool AnyUnseen(PlayerPrefs prefs)
    {
        foreach (var k in EndlessKinds)
        {
            if (!Met(prefs, k))
            {
                return true;
            }
        }

        return false;
    }

    private void Open()
    {
        if (Root is null)
        {
            _waiting.Clear();
            return;
        }

        _shownInTurn = _waiting.Count;
        Root.SetActive(true);
        Fill();
        Runtime.Suspended = true;
        if (!_gating)
        {
            _gating = true;
            Input.Replay = this;
        }

        Log.Info($"Card shown: {string.Join(", ", _waiting)}");
    }

    private void Fill()
    {
        var kind = _waiting[0];
        if (Picture is not null)
        {
            Picture.Sprite = Runtime.Sprites.Get(KindCardText.Picture(kind));
        }

        if (Title is not null)
        {
            Title.Text = KindCardText.Name(kind);
        }

        var lines = Wrap(KindCardText.Sentence(kind));
        for (var i = 0; i < Lines.Count; i++)
        {
            Lines[i].Text = i < lines.Count ? lines[i] : string.Empty;
        }

        if (Count is not null)
        {
            var at = _shownInTurn - _waiting.Count + 1;
            Count.Text = _shownInTurn > 1 ? $"{at} of {_shownInTurn}" : string.Empty;
        }
    }

    private void StopGatingWhenDone()
    {
        if (_gating && Current is null && _swallow.Count == 0)
        {
            _gating = false;
            if (Input.Replay == this)
            {
                Input.Replay = null;
            }
        }
    }

    private static bool Closes(InputEvent e) => e.Kind switch
    {
        InputEventKind.PointerDown or InputEventKind.TouchBegan or InputEventKind.Submit or InputEventKind.Back => true,
        InputEventKind.KeyDown => e.Key is Key.Enter or Key.Space or Key.Escape,
        InputEventKind.PadDown => e.Button is PadButton.A or PadButton.B or PadButton.Start,
        _ => false,
    };

    // What a press holds down, named by the release that lets it go.
    private static (InputEventKind, int)? DownOf(InputEvent e) => e.Kind switch
    {
        InputEventKind.PointerDown => (InputEventKind.PointerUp, 0),
        InputEventKind.TouchBegan => (InputEventKind.TouchEnded, e.FingerId),
        InputEventKind.KeyDown => (InputEventKind.KeyUp, e.Code),
        InputEventKind.PadDown => (InputEventKind.PadUp, e.Code),
        _ => null,
    };

    private static (InputEventKind, int)? UpOf(InputEvent e) => e.Kind switch
    {
        InputEventKind.PointerUp => (InputEventKind.PointerUp, 0),
        InputEventKind.TouchEnded or InputEventKind.TouchCanceled => (InputEventKind.TouchEnded, e.FingerId),
        InputEventKind.KeyUp => (InputEventKind.KeyUp, e.Code),
        InputEventKind.PadUp => (InputEventKind.PadUp, e.Code),
        _ => null,
    };

    /// <summary>
    /// The card and its layer, hidden, over everything of the game scene but the frame rate: a dimmed screen, the
    /// card with the kind's picture, its name, the sentence, and how to go on.
    /// </summary>
    public static KindCardShow AddTo(GameRuntime rt, GameplayController game)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var canvas = rt.CreateObject("KindCardCanvas");
        canvas.AddComponent(new Canvas { SortingOrder = SortingOrder });
        var root = Shared.UiKit.Layer(canvas, "KindCard");
        root.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Panels/dim"), RaycastTarget = true });
        var card = Shared.UiKit.Image(root, "Card", "Sprites/Cards/card", Shared.UiKit.Center, new Vector2(0f, 10f), CardSize).Owner;
        var show = new KindCardShow { Game = game, Root = root };
        Shared.UiKit.Text(card, "Ribbon", "New bubble!", Shared.UiKit.Center, new Vector2(0f, 196f), new Vector2(240f, 40f), 26f, Color.White, Shared.UiKit.Bark);
        show.Picture = Shared.UiKit.Image(card, "Picture", KindCardText.Picture(KindCard.Squirrel), Shared.UiKit.Center, new Vector2(0f, 96f), new Vector2(136f, 136f));
        show.Title = Shared.UiKit.Text(card, "Name", string.Empty, Shared.UiKit.Center, new Vector2(0f, 4f), new Vector2(290f, 34f), 26f, Shared.UiKit.Ink);
        for (var i = 0; i < LineCount; i++)
        {
            show.Lines.Add(Shared.UiKit.Text(card, "Line" + i, string.Empty, Shared.UiKit.Center, new Vector2(0f, -30f - (i * LineStep)), new Vector2(LineWidth + 10f, 26f), LineFontSize, Shared.UiKit.Bark));
        }

        show.Count = Shared.UiKit.Text(card, "Count", string.Empty, Shared.UiKit.Center, new Vector2(124f, -150f), new Vector2(80f, 24f), 18f, Shared.UiKit.Ink);
        var ok = Shared.UiKit.Image(card, "Ok", "Sprites/Buttons/button_green", Shared.UiKit.Center, new Vector2(0f, -150f), new Vector2(120f, 48f)).Owner;
        Shared.UiKit.Text(ok, "Label", "OK", Shared.UiKit.Center, new Vector2(0f, 2f), new Vector2(100f, 40f), 26f, Color.White, Shared.UiKit.Bark);
        Shared.UiKit.Text(card, "Hint", "Click, Enter or A", Shared.UiKit.Center, new Vector2(0f, -187f), new Vector2(260f, 22f), 17f, Shared.UiKit.Ink);
        root.SetActive(false);
        show.Wrap = Shared.TextWrap.For(rt, LineFontSize, LineWidth);
        return canvas.AddComponent(show);
    }

    /// <summary>Above the menus and a notice, under the frame rate.</summary>
    public const int SortingOrder = 65;

    public static readonly Vector2 CardSize = new(400f, 450f);
    public const int LineCount = 4;
    public const float LineFontSize = 20f;
    public const float LineStep = 25f;
    public const float LineWidth = 290f;
}
