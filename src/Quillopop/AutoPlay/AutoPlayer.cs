using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Gameplay;

namespace Quillopop.AutoPlay;

/// <summary>
/// The demo mode: plays the game itself through the same pointer input a player gives, seeing only what a
/// player sees (the board and the two shot bubbles). Kept alive across scene loads.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>Frames the board must stand still before the next shot is planned.</summary>
    public int SettleFrames = 4;

    private GameplayController? _game;
    private Vector3 _lastBoardPosition;
    private int _still;
    private int _cooldown;
    private Vector2? _release;

    private readonly List<Engine.UI.UIButton> _buttons = new();

    // Filled again for every decision, so that planning reuses its buffers.
    private readonly BoardSnapshot _snapshot = new();
    private Engine.UI.UIRect? _pressTarget;

    /// <summary>After an endless defeat, try again (for long unattended runs).</summary>
    public bool KeepPlaying;

    /// <summary>How well it plays; the same seed and skill play the same game.</summary>
    public PlayerSkill Skill = PlayerSkill.Expert;

    // The hand's own stream, apart from the game's, so the game draws the same whoever plays.
    private RandomSource? _hand;

    protected override void Update()
    {
        if (_release is { } r)
        {
            Input.QueuePointerUp(r.X, r.Y);
            _release = null;
            _cooldown = 6;
            return;
        }

        if (!Component.Exists(_game))
        {
            _game = Runtime.FindObjectOfType<GameplayController>();
            _still = 0;
            if (_game is null)
            {
                return;
            }
        }

        var g = _game!;
        if (_cooldown > 0)
        {
            _cooldown--;
            return;
        }

        if (g.gameSceneController is { } menus && PressPanelButton(menus))
        {
            return;
        }

        if (!g.IsRunning || g._bubbleBoard is not { } board)
        {
            return;
        }

        var boardPos = board.Owner.Position;
        _still = boardPos == _lastBoardPosition ? _still + 1 : 0;
        _lastBoardPosition = boardPos;
        var loaded = g._loadedBubble;
        // The endless board never stands still: it creeps down a little every tick.
        var settled = board is BubbleBoardEndless || _still >= SettleFrames;
        if (!settled || !Component.Exists(loaded) || loaded!.isMoving || g._flyingBubbles.Count > 0 || g.KillList.Count > 0 || g.DropList.Count > 0)
        {
            return;
        }

        if (g.LoadedPosition is null || g.touchableArea is null)
        {
            return;
        }

        var snapshot = board switch
        {
            BubbleBoard puzzle => _snapshot.Load(puzzle),
            BubbleBoardEndless endless => _snapshot.Load(endless),
            _ => null,
        };
        if (snapshot is null)
        {
            return;
        }

        var launcher = new Vector2(g.LoadedPosition.Position.X, g.LoadedPosition.Position.Y);
        var need = g.RequiredSquirrel > 0 ? g.RequiredSquirrel - g.CurrentSquirrel : 0;
        var skill = Skill;
        _hand ??= new RandomSource(Runtime.Random.Seed ^ StableHash(skill.Name));
        var plan = ShotPlanner.Best(snapshot, launcher, loaded.ID, need, skill, g._FlyingSpeedDiv);
        var waiting = g._waitingBubble;
        if (Component.Exists(waiting) && !waiting!.isMoving && waiting.ID != loaded.ID && g.swapBubbleArea is not null
            && (skill.SwapChance >= 1f || _hand.Value < skill.SwapChance))
        {
            var other = ShotPlanner.Best(snapshot, launcher, waiting.ID, need, skill, g._FlyingSpeedDiv);
            if (other is { } o && (plan is null || o.Value > plan.Value.Value + 1.5f))
            {
                Tap(g.swapBubbleArea.Owner.Position);
                _cooldown = 30;
                return;
            }
        }

        var angle = plan?.Angle ?? 90f;
        if (!skill.IsExact)
        {
            angle = Math.Clamp(angle + (skill.AimNoise * Normal(_hand)), ShotPlanner.MinAngle, ShotPlanner.MaxAngle);
        }

        // Near the ends of the range the aim may find no point inside the aiming area: turn towards straight up
        // until it does, rather than plan again on the next frame.
        var aim = AimPoint(g, launcher, angle);
        for (var turn = 0; aim is null && turn < 180; turn++)
        {
            angle += angle < 90f ? ShotPlanner.AngleStep : -ShotPlanner.AngleStep;
            aim = AimPoint(g, launcher, angle);
        }

        if (aim is null)
        {
            _cooldown = 30;
            return;
        }

        var screen = ToScreen(aim.Value);
        Input.QueuePointerDown(screen.X, screen.Y);
        _release = screen;
    }

    /// <summary>
    /// Endless play goes on as a player would: "Go on" at a level-up, "Continue" at the question, and with
    /// <see cref="KeepPlaying"/> "Try again" after a defeat. A puzzle level ends at its result panel.
    /// </summary>
    private bool PressPanelButton(IGameMenus menus)
    {
        string? button = null;
        if (menus.EndlessWinMenu is { ActiveInHierarchy: true } win)
        {
            button = FindButton(win, "Next");
        }
        else if (menus.ContinueEndlessModeMenu is { ActiveInHierarchy: true } question)
        {
            button = FindButton(question, "Continue");
        }
        else if (KeepPlaying && menus.LoseMenu is { ActiveInHierarchy: true } lose && Runtime.Session.gameMode == Data.GameMode.ENDLESS_MODE)
        {
            button = FindButton(lose, "Restart");
        }

        if (button is null || _pressTarget is null)
        {
            return false;
        }

        var r = _pressTarget.GetCanvasRect().Center;
        Input.QueuePointerDown(r.X, r.Y);
        _release = r;
        _cooldown = 30;
        return true;
    }

    private string? FindButton(SceneObject panel, string name)
    {
        _buttons.Clear();
        panel.GetComponentsInChildren(_buttons, includeInactive: false);
        foreach (var b in _buttons)
        {
            if (b.Owner.Name == name && b.Interactable && b.Owner.GetComponent<Engine.UI.UIRect>() is { } rect)
            {
                _pressTarget = rect;
                return name;
            }
        }

        _pressTarget = null;
        return null;
    }

    private void Tap(Vector3 world)
    {
        var screen = ToScreen(new Vector2(world.X, world.Y));
        Input.QueuePointerDown(screen.X, screen.Y);
        _release = screen;
    }

    /// <summary>A point along the aim that lies in the aiming area, so that pressing and releasing there fires.</summary>
    private Vector2? AimPoint(GameplayController g, Vector2 launcher, float angle) => AimPoint(Runtime, g, launcher, angle);

    /// <summary>A point along the aim that lies in the aiming area of this game, if any.</summary>
    internal static Vector2? AimPoint(GameRuntime runtime, GameplayController g, Vector2 launcher, float angle)
    {
        var rad = angle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        ReadOnlySpan<float> distances = [2f, 1.5f, 2.5f, 1f, 3f, 0.7f, 3.5f];
        foreach (var d in distances)
        {
            var p = launcher + (dir * d);
            if (g.touchableArea!.OverlapPoint(p) && runtime.Physics.OverlapPoint(p) == g.touchableArea)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>A draw from the standard normal distribution (Box and Muller).</summary>
    private static float Normal(RandomSource r)
    {
        var u = MathF.Max(r.Value, 1e-7f);
        var v = r.Value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }

    /// <summary>FNV-1a of the skill's name: the same on every run, unlike string hashes.</summary>
    private static int StableHash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text)
        {
            h = (h ^ c) * 16777619u;
        }

        return (int)h;
    }

    private Vector2 ToScreen(Vector2 world)
    {
        var cam = Runtime.MainCamera;
        if (cam is null)
        {
            return world;
        }

        var s = cam.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }
}
