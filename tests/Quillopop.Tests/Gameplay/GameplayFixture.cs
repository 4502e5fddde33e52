/*
 * Builds a playable game without a window, in code, for tests that drive it frame by frame. The
 * constructor makes the runtime, fills its rules and session, creates the scene objects, and adds
 * the controller's object last, once its references are set. Nothing has run at that point: a test
 * first calls Step or StartPlaying, and the board can be read after that first frame. Tests then
 * act on the controller, the board or bubbles from MakeBubble, step again and check. Disposing the
 * fixture ends the scope that the runtime was attached to.
 */
using System.Globalization;
using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Physics;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Notices;
using Quillopop.Scenes.Game;
using Quillopop.Scenes.LevelMap;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Gameplay;

/// <summary>
/// A small game scene: camera, launcher places, aiming and swap areas, a guide with dots, HUD texts, star marks,
/// menus and a <see cref="TestBoard"/>. The controller's start step runs on the first <see cref="Step"/>.
/// Rules tables are set directly: level n has 30 shots, squirrels 5 and star scores 1000, 2000, 4000;
/// score rules row n pays 10n for a combo and 2n + 1 per bubble.
/// </summary>
internal sealed class GameplayFixture : IDisposable
{
    /// <summary>
    /// Shared by the guide and the loaded place, so aiming starts exactly where the loaded bubble
    /// sits.
    /// </summary>
    public static readonly Vector3 Launcher = new(0f, -3.5f, 0f);
    public static readonly Vector3 WaitingSlot = new(-1.5f, -3.6f, 0f);

    /// <summary>
    /// The shot count goes into the table row of each level, so it holds whichever level is chosen.
    /// </summary>
    public GameplayFixture(int level = 7, GameMode mode = GameMode.PUZZLE_MODE, int shots = 30)
    {
        // The order matters: the runtime takes its resources, folder and log from the scope, the
        // scope is then attached to the finished runtime, and the host drives that runtime.
        Scope = new GameStateScope();
        Runtime = new GameRuntime(new RuntimeOptions { Resources = Scope.Resources, DataPath = Scope.Folder, Log = Scope.Log });
        Scope.Attach(Runtime);
        Host = new HeadlessHost(Runtime);
        // Levels count from 1, so the loop includes MAXLEVEL and leaves entry 0 alone.
        for (var n = 1; n <= LevelCatalog.MAXLEVEL; n++)
        {
            Rules.LevelRequire[n] = 5;
            Rules.StarTarget[n] = [shots, 1000, 2000, 4000];
        }

        // Column 0 stays zero. Row 3, for example, holds 30 in column 1 and 7 in column 2.
        var rules = new int[15, 3];
        for (var n = 0; n < 15; n++)
        {
            rules[n, 1] = 10 * n;
            rules[n, 2] = (2 * n) + 1;
        }

        Rules.PointReward = rules;
        // The tables were filled by hand above, so the flag is raised by hand too, after they are
        // complete.
        Rules.DataLoaded = true;
        Session.gameMode = mode;
        Session.SetCurrentLevel(level);

        var camera = Runtime.CreateObject("Main Camera", localPosition: new Vector3(0f, 5f, -10f));
        camera.Tag = "MainCamera";
        camera.AddComponent(new Camera());

        Touchable = Area("Touchable", Vector3.Zero, new Vector2(4.8f, 6f));
        Swap = Area("Swap", WaitingSlot, new Vector2(1f, 0.6f));

        var dot = new Template("Dot");
        dot.Root.AddComponent(new SpriteRenderer());
        var guide = Runtime.CreateObject("Guide", localPosition: Launcher);
        // The guide is made before the controller it needs, so its gameplayController is set
        // further down. Its colour pack has ten sprites, dot_1 at index 0 up to dot_10 at index 9.
        Arrow = guide.AddComponent(new ArrowController
        {
            lengthNormal = 10,
            DotObject = dot,
            extender = Runtime.CreateObject("Extender"),
            colorPack = Enumerable.Range(1, 10).Select(static i => Sprite("dot_" + i.ToString(CultureInfo.InvariantCulture))).ToList(),
        });

        var menus = Runtime.CreateObject("Menus");
        // The three menus start inactive, so one found active later was opened by the code under
        // test.
        Scene = menus.AddComponent(new GameSceneController
        {
            WinMenu = Hidden("WinMenu"),
            EndlessWinMenu = Hidden("EndlessWinMenu"),
            LoseMenu = Hidden("LoseMenu"),
            PauseButton = Runtime.CreateObject("Pause").AddComponent(new UIButton()),
        });

        // One template serves both modes, so the cast in Board holds for puzzle and endless games
        // alike.
        var boardTemplate = new Template("Board");
        boardTemplate.Root.AddComponent(new TestBoard());

        // Made with new, not through Runtime.CreateObject, so the controller stays outside the
        // runtime until Runtime.Add below and cannot start with half its fields set.
        var root = new SceneObject("Gameplay");
        Controller = root.AddComponent(new GameplayController
        {
            LoadedPosition = Runtime.CreateObject("Loaded", localPosition: Launcher),
            WaitingPosition = Runtime.CreateObject("Waiting", localPosition: WaitingSlot),
            BubbleTemplate = BubbleTemplate(),
            _shootArrow = Arrow,
            touchableArea = Touchable,
            swapBubbleArea = Swap,
            PuzzleBoardTemplate = boardTemplate,
            EndlessBoardTemplate = boardTemplate,
            StarTargetFlags = [Mark(), Mark(), Mark()],
            StarDisplay = [Hidden("Star1"), Hidden("Star2"), Hidden("Star3")],
            Starbar = Runtime.CreateObject("Starbar").AddComponent(new UIImage()),
            txtCounter = Text("Counter"),
            txtScore = Text("Score"),
            txtWinScore = Text("WinScore"),
            txtWinHighScore = Text("WinHigh"),
            txtEndlessWinScore = Text("EndlessWinScore"),
            txtLevelLabels = [Text("Level")],
            txtRemain = Runtime.CreateObject("Remain").AddComponent(new TextMesh()),
        });
        // Closes the circle between guide and controller; it must happen before the root joins the
        // runtime.
        Arrow.gameplayController = Controller;
        Runtime.Add(root);
    }

    public GameStateScope Scope { get; }

    public GameRuntime Runtime { get; }

    /// <summary>The game's preferences store, rules tables, session and notices, as its runtime has them.</summary>
    public PlayerPrefs Prefs => Runtime.PlayerPrefs;

    public GameSession Session => Runtime.Session;

    public GlobalData Rules => Runtime.GlobalData;

    public PlayerNotices Notices => Runtime.Notices;

    /// <summary>Forgets the in-memory store and the notices, as a new run would, keeping the files.</summary>
    public void Restart() => Scope.Restart();

    public HeadlessHost Host { get; }

    public GameplayController Controller { get; }

    public ArrowController Arrow { get; }

    public GameSceneController Scene { get; }

    public BoxCollider2D Touchable { get; }

    public BoxCollider2D Swap { get; }

    /// <summary>The board the controller made from its template.</summary>
    public TestBoard Board => (TestBoard)Controller._bubbleBoard!;

    /// <summary>
    /// Frames run synchronously, so results can be checked as soon as this returns.
    /// </summary>
    public void Step(int frames = 1) => Host.Run(frames);

    /// <summary>Runs the start step and both opening phases until play begins.</summary>
    public void StartPlaying(int colour = 3)
    {
        // The first frame has to come before the board is touched, because the controller makes
        // its board in it. The colour is set before Done lets loading finish, so shots drawn after
        // loading get it instead of the board's initial -1.
        Step();
        Board.Colour = colour;
        Board.Done = true;
        // The limit of 600 frames turns an opening that does not finish into a failed assertion
        // instead of an endless run.
        Assert.True(Host.RunUntil(() => Controller.gameStarted, 600));
    }

    /// <summary>
    /// Copies the template the controller itself holds, so the bubble has the same parts as one in
    /// play. It is not entered in the board's list; a test that needs it there adds it to
    /// Board.Bubbles.
    /// </summary>
    public Bubble MakeBubble(int code, Vector3 position = default)
    {
        var b = Runtime.Instantiate(Controller.BubbleTemplate!, position, 0f).GetComponent<Bubble>()!;
        b.SetBubbleColor(code, false);
        return b;
    }

    public void Dispose() => Scope.Dispose();

    /// <summary>
    /// Sprites from here differ by name alone, so the name is what tells them apart in a check.
    /// </summary>
    public static Sprite Sprite(string name) => new(name, 8, 8, 100f, new Vector2(0.5f, 0.5f), Vector4.Zero);

    /// <summary>
    /// One plain template fills all four visual roles, as the tests need the parts to exist but not
    /// to look different.
    /// </summary>
    private static Template BubbleTemplate()
    {
        var plain = new Template("Plain");
        plain.Root.AddComponent(new SpriteRenderer());
        var t = new Template("Bubble");
        var b = t.Root.AddComponent(new Bubble { TheBubble = plain, TheChangingBubble = plain, TheRingSquirrel = plain, TheBlankBubble = plain });
        // The collider starts disabled and the body kinematic, so a new bubble neither collides
        // nor falls until game code changes that, as it does for a bubble on the drop list.
        t.Root.AddComponent(new CircleCollider2D { Radius = 0.2f, Enabled = false });
        t.Root.AddComponent(new Rigidbody2D { IsKinematic = true });
        // Valid indices are 0 to 19 for the plain sprites and 0 to 9 for the three lists filled
        // below; a new colour code beyond these needs longer lists.
        for (var i = 0; i < 20; i++)
        {
            b.BubbleSprites.Add(Sprite("plain_" + i.ToString(CultureInfo.InvariantCulture)));
        }

        for (var i = 0; i < 10; i++)
        {
            b.BubbleRingSprites.Add(Sprite("ring"));
            b.ChangingBubbleSprites.Add(Sprite("changing"));
            b.BlankBubbleSprites.Add(Sprite("blank"));
        }

        return t;
    }

    private BoxCollider2D Area(string name, Vector3 at, Vector2 size) =>
        Runtime.CreateObject(name, localPosition: at).AddComponent(new BoxCollider2D { Size = size });

    private SceneObject Hidden(string name)
    {
        var o = Runtime.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// All marks start at the same point, so any difference in their positions comes from the code
    /// under test.
    /// </summary>
    private UIRect Mark() => Runtime.CreateObject("Mark").AddComponent(new UIRect { AnchoredPosition = new Vector2(0f, 7f) });

    private UIText Text(string name) => Runtime.CreateObject(name).AddComponent(new UIText());
}
