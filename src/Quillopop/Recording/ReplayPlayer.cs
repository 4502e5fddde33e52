using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Input;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Scenes.Shared;

namespace Quillopop.Recording;

/// <summary>
/// Plays a recorded game in the game scene: the recorded events go into the input as the player's did, and the
/// game's own rules do the rest. The watcher's own input only pauses (which holds the whole game still, so the
/// recording plays on exactly as it was) or leaves.
/// </summary>
public sealed class ReplayPlayer : Behaviour, IInputReplay, IRecordedPlay
{
    /// <summary>The run ends when the replay is over (a run without a player).</summary>
    public bool QuitWhenOver;

    private Replay? _replay;
    private IReadOnlyList<(long Frame, InputEvent Event)> _events = [];
    /// <summary>
    /// Index of the first event not handed out yet; it only grows, so no event is delivered twice.
    /// </summary>
    private int _next;
    private long _firstFrame;
    private SceneObject? _pauseMenu;
    private UIText? _label;

    public Replay? Recording => _replay;

    public bool Over { get; private set; }

    /// <summary>
    /// The menu's own active flag is the pause state; before BuildScreen has made the menu this is
    /// false.
    /// </summary>
    public bool Paused => _pauseMenu?.ActiveSelf == true;

    /// <summary>The score the game stood at when the replay ended; null before.</summary>
    public int? FinalScore { get; private set; }

    /// <summary>Whether a replay is playing in this runtime now.</summary>
    public static bool IsPlaying(GameRuntime runtime) => runtime.FindObjectOfType<ReplayPlayer>() is { Over: false };

    /// <summary>
    /// Call it in the frame the scene is built, with the random source already restored, as
    /// ReplayHooks.SceneBuilding does; a later start would shift the events against the game.
    /// </summary>
    internal void Begin(Replay replay)
    {
        _replay = replay;
        _events = replay.Script().Events;
        _firstFrame = Runtime.Time.FrameCount;
        // Registered after the events and the first frame are set, because AddEvents works from
        // both.
        Input.Replay = this;
        BuildScreen();
        Log.Info($"Replay of level {replay.Level}: {_events.Count} events over {replay.Frames} frames, recorded score {replay.Score}");
    }

    public void AddEvents(long frame, List<InputEvent> into)
    {
        // With _firstFrame 100, runtime frame 104 is recording frame 5: the events of frame 5 go
        // in now, after any earlier ones still waiting.
        var at = frame - _firstFrame + 1;
        while (_next < _events.Count && _events[_next].Frame <= at)
        {
            into.Add(_events[_next].Event);
            _next++;
        }
    }

    /// <summary>
    /// Returns false until the replay is over, so the watcher's input cannot mix with the recorded
    /// game; the press that pauses is refused too.
    /// </summary>
    public bool Admit(InputEvent e)
    {
        if (Over)
        {
            return true;
        }

        if (!Paused)
        {
            // Any press of the watcher's pauses; releases, moves and the stick do nothing.
            if (e.Kind is InputEventKind.PointerDown or InputEventKind.TouchBegan or InputEventKind.KeyDown or InputEventKind.PadDown
                or InputEventKind.Back or InputEventKind.Submit)
            {
                Pause();
            }

            return false;
        }

        // The event itself is refused, so the menu is worked from here: back resumes, submit
        // clicks the focused button, a release clicks the button under it, and a direction moves
        // the focus.
        if (IsBack(e))
        {
            Resume();
        }
        else if (IsSubmit(e))
        {
            Runtime.UI.FocusedButton?.Click();
        }
        else if (e.Kind is InputEventKind.PointerUp or InputEventKind.TouchEnded)
        {
            ButtonAt(e.Position)?.Click();
        }
        else if (Direction(e) is { } d)
        {
            Runtime.UI.MoveFocus(d);
        }

        return false;
    }

    public void Pause()
    {
        _pauseMenu?.SetActive(true);
        Runtime.Suspended = true;
    }

    public void Resume()
    {
        _pauseMenu?.SetActive(false);
        Runtime.Suspended = false;
    }

    /// <summary>Out of the replay, the way the game scene's Home button goes.</summary>
    public void Leave()
    {
        _pauseMenu?.SetActive(false);
        Finish(log: false);
        if (Runtime.FindObjectOfType<IGameMenus>() is { } scene)
        {
            scene.GoToHomeScene();
        }
        else
        {
            Runtime.Scenes.LoadScene(Scenes.SceneNames.HomeScene);
        }
    }

    protected override void Update()
    {
        // With _firstFrame 100 and 300 recorded frames, runtime frame 399 is still frame 300; the
        // replay ends at 400, so the winning frame is played in full.
        if (!Over && _replay is not null && Runtime.Time.FrameCount - _firstFrame + 1 > _replay.Frames && _next >= _events.Count)
        {
            Finish(log: true);
        }
    }

    protected override void OnDestroy()
    {
        if (Input.Replay == this)
        {
            Input.Replay = null;
        }

        // Leave hides the pause menu without lifting the suspension, so it is lifted here when the
        // player goes.
        Runtime.Suspended = false;
    }

    private void Finish(bool log)
    {
        Over = true;
        // Clears only its own registration, so another replay that has taken the input keeps it.
        if (Input.Replay == this)
        {
            Input.Replay = null;
        }

        // With no gameplay controller in the scene the score counts as 0.
        var score = Runtime.FindObjectOfType<GameplayController>()?.CurrentScore ?? 0;
        FinalScore = score;
        if (_label is not null)
        {
            _label.Text = "Replay over";
        }

        if (!log || _replay is null)
        {
            return;
        }

        if (score == _replay.Score)
        {
            Log.Info($"Replay over: score {score}, as recorded");
        }
        else
        {
            Log.Warning($"Replay over on score {score}, not the recorded {_replay.Score}");
        }

        if (QuitWhenOver)
        {
            Runtime.Quit();
        }
    }

    /// <summary>
    /// The "or" joins patterns, not conditions: B and Start both still need the PadDown kind.
    /// </summary>
    private static bool IsBack(InputEvent e) =>
        e.Kind == InputEventKind.Back
        || (e.Kind == InputEventKind.KeyDown && e.Key == Key.Escape)
        || (e.Kind == InputEventKind.PadDown && e.Button is PadButton.B or PadButton.Start);

    private static bool IsSubmit(InputEvent e) =>
        e.Kind == InputEventKind.Submit
        || (e.Kind == InputEventKind.KeyDown && e.Key is Key.Enter or Key.Space)
        || (e.Kind == InputEventKind.PadDown && e.Button == PadButton.A);

    /// <summary>
    /// Null means the event is no direction. Tab gives a zero vector, which is not null, so it
    /// still reaches MoveFocus.
    /// </summary>
    private static Vector2? Direction(InputEvent e) => e.Kind switch
    {
        InputEventKind.KeyDown => e.Key switch
        {
            Key.Left => -Vector2.UnitX,
            Key.Right => Vector2.UnitX,
            Key.Up => Vector2.UnitY,
            Key.Down => -Vector2.UnitY,
            Key.Tab => Vector2.Zero,
            _ => null,
        },
        InputEventKind.PadDown => e.Button switch
        {
            PadButton.DPadLeft => -Vector2.UnitX,
            PadButton.DPadRight => Vector2.UnitX,
            PadButton.DPadUp => Vector2.UnitY,
            PadButton.DPadDown => -Vector2.UnitY,
            _ => null,
        },
        _ => null,
    };

    private UIButton? ButtonAt(Vector2 point)
    {
        // The ray may hit a label or icon inside a button, so the search climbs through the
        // parents to the nearest button, or gives null.
        for (var o = Runtime.UI.Raycast(point)?.Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UIButton>() is { } b)
            {
                return b;
            }
        }

        return null;
    }

    // A line that says a replay is playing, which takes no pointer, and the pause menu, made hidden.
    private void BuildScreen()
    {
        var rt = Runtime;
        var canvas = rt.CreateObject("ReplayCanvas");
        canvas.AddComponent(new Canvas { SortingOrder = 60 });
        // At the foot of the screen, clear of the board and the counters.
        var plate = UiKit.Image(canvas, "ReplayPlate", "Sprites/Panels/plate", new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(300f, 30f));
        _label = UiKit.Text(plate.Owner, "ReplayLabel", "Replay: Esc or B to pause", UiKit.Center, Vector2.Zero, new Vector2(290f, 26f), 17f, UiKit.Cream, UiKit.Bark);
        _label.RaycastTarget = false;

        var root = UiKit.Layer(canvas, "ReplayPauseMenu");
        root.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Panels/dim"), RaycastTarget = true });
        root.AddComponent(new UIPanel());
        var panel = UiKit.Image(root, "Panel", "Sprites/Panels/pause", UiKit.Center, new Vector2(0f, 10f), new Vector2(400f, 320f)).Owner;
        UiKit.Text(panel, "Title", "Replay paused", UiKit.Center, new Vector2(0f, 126f), new Vector2(280f, 44f), 28f, Color.White, UiKit.Bark);
        UiKit.Button(panel, "Resume", "Sprites/Buttons/button_green", new Vector2(0f, 30f), new Vector2(230f, 64f), Resume, "Watch on", "Sprites/Icons/play").IsDefault = true;
        UiKit.Button(panel, "Leave", "Sprites/Buttons/button_red", new Vector2(0f, -50f), new Vector2(230f, 64f), Leave, "Leave", "Sprites/Icons/home");
        // Must start hidden, since an active menu would read as Paused from the first frame.
        root.SetActive(false);
        _pauseMenu = root;
    }
}
