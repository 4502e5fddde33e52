using System.Globalization;
using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Physics;
using Quillopop.Engine.Rendering;
using Quillopop.Notices;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Board;

/// <summary>
/// A game scene reduced to what the board talks to: a camera, a <see cref="FakeBoardController"/> that records
/// what the board hands it, and a board built from a level file.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    public const float R = Bubble.BUBBLE_RADIUS;

    /// <summary>Where column 0 of a long row sits before the sideways displacement.</summary>
    public const float BoardX = -2.0f;

    private readonly GameStateScope _scope = new();

    public BoardFixture(int seed = 7)
    {
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Seed = seed,
            Resources = _scope.Resources,
            DataPath = _scope.Folder,
        });
        _scope.Attach(Runtime);
        Session.SetCurrentLevel(1);

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera", LocalPosition = new Vector3(0f, 0f, -10f) };
        Camera = cam.AddComponent(new Camera());
        Runtime.Add(cam);

        var gameplay = new SceneObject("Gameplay");
        Controller = gameplay.AddComponent(new FakeBoardController());
        Runtime.Add(gameplay);

        BubbleTemplate = MakeBubbleTemplate();
        var boardObject = new SceneObject("Board") { LocalPosition = new Vector3(BoardX, 0f, 0f) };
        Board = boardObject.AddComponent(new BubbleBoard { bubbleTemplate = BubbleTemplate });
        Board.UseController(Controller);
    }

    public GameRuntime Runtime { get; }

    /// <summary>The game's preferences store, rules tables, session and notices, as its runtime has them.</summary>
    public PlayerPrefs Prefs => Runtime.PlayerPrefs;

    public GameSession Session => Runtime.Session;

    public GlobalData Rules => Runtime.GlobalData;

    public PlayerNotices Notices => Runtime.Notices;

    public Camera Camera { get; }

    public FakeBoardController Controller { get; }

    public BubbleBoard Board { get; }

    public Template BubbleTemplate { get; }

    /// <summary>
    /// A level file for the given cells, top row last as the files have it. Row 0 is a long row when
    /// <paramref name="startWithLeft"/> is set; the files carry that only through the first (bottom) line, so a
    /// map that wants it has an odd number of rows and a bottom-row bubble away from column 0.
    /// </summary>
    public static string Map(bool startWithLeft, int rows, params (int X, int Y, int Code)[] cells)
    {
        var table = new int[rows, MapData.Columns];
        foreach (var (x, y, code) in cells)
        {
            var isLong = HexGrid.IsLongRow(y, startWithLeft);
            table[y + rows - 1, (isLong ? 20 : 19) - (2 * x)] = code;
        }

        var lines = new List<string>();
        for (var i = 0; i < rows; i++)
        {
            var line = new string[MapData.Columns];
            for (var c = 0; c < MapData.Columns; c++)
            {
                line[c] = table[i, c].ToString(CultureInfo.InvariantCulture);
            }

            lines.Add(string.Join('\t', line));
        }

        return string.Join('\n', lines) + "\n";
    }

    /// <summary>Loads a map and builds the board on the first frame, as the game does.</summary>
    public BoardFixture Load(bool startWithLeft, int rows, params (int X, int Y, int Code)[] cells) =>
        LoadText(startWithLeft, Map(startWithLeft, rows, cells));

    public BoardFixture LoadText(bool startWithLeft, string text, int perFrame = 9999)
    {
        _scope.Resources.AddText(MapData.ResourceName(1), text);
        Runtime.Add(Board.Owner);
        Board.bubbleCreatePerFrame = perFrame;
        Board.InitBubbleBoard();
        if (Board.mapData!.isStartWithLeft != startWithLeft)
        {
            throw new InvalidOperationException("The fixture map does not carry the row parity it wants.");
        }

        Runtime.Step();
        return this;
    }

    /// <summary>Play has begun and the shooter holds a shot, so the board's win and lose test stays quiet.</summary>
    public void StartPlay(bool loaded = true)
    {
        Controller.gameStarted = true;
        Controller.ShotReady = loaded;
    }

    public Bubble MakeBubble(int code, Vector3 position)
    {
        var b = Runtime.Instantiate(BubbleTemplate, position, 0f).GetComponent<Bubble>()!;
        b.SetBubbleColor(code, false);
        return b;
    }

    /// <summary>A shot in flight at a world position, in the controller's flying list.</summary>
    public Bubble Shot(int code, Vector3 position, Vector2 velocity)
    {
        var b = MakeBubble(code, position);
        b.Owner.Tag = "flyingbubble";
        b.isMoving = true;
        b.velocity = velocity;
        Controller._flyingBubbles.Add(b);
        return b;
    }

    /// <summary>A shot placed at a board-relative position and landed at once.</summary>
    public Bubble Land(int code, Vector3 local, Vector2? velocity = null)
    {
        var b = Shot(code, Board.Owner.TransformPoint(local), velocity ?? new Vector2(0f, 0.2f));
        Board.AddFlyingBubble(b);
        return b;
    }

    /// <summary>A shot landed in a free cell.</summary>
    public Bubble LandAt(int code, int x, int y) => Land(code, Board.CellPosition(x, y));

    public Vector3 WorldOf(int x, int y) => Board.Owner.TransformPoint(Board.CellPosition(x, y));

    public Bubble At(int x, int y) => Board.GetBubbleAtGrid(x, y) ?? throw new InvalidOperationException($"No bubble at ({x}, {y}).");

    public static (int X, int Y) CellOf(Bubble b) => (b._positionX, b._positionY);

    public static List<(int X, int Y)> Cells(IEnumerable<Bubble> bubbles) => bubbles.Select(CellOf).ToList();

    /// <summary>Takes a bubble off the board as a pop would, without its sequence.</summary>
    public void Remove(Bubble b)
    {
        Board._bubbleList.Remove(b);
        b.DisconnectBubble(false);
        Runtime.DestroyImmediate(b.Owner);
    }

    public static Animator PartAnimator(Bubble b) => b.ShowingPart!.GetComponent<Animator>()!;

    public void Dispose()
    {
        _scope.Dispose();
    }

    private static Template MakeBubbleTemplate()
    {
        var states = new AnimatorController("part").State("Idle", null).State("Touched", null).State("Broken", null).State("BombBroken", null);
        for (var k = 1; k <= 20; k++)
        {
            states.State("Touched-ID-" + k.ToString(CultureInfo.InvariantCulture), null);
        }

        Template Part(string name)
        {
            var t = new Template(name);
            t.Root.AddComponent(new SpriteRenderer());
            t.Root.AddComponent(new Animator { Controller = states, Enabled = false });
            return t;
        }

        var frosty = new Template("Frosty");
        frosty.Root.AddComponent(new Animator { Controller = new AnimatorController("ice").State("Idle", null), Enabled = false });

        var template = new Template("Bubble");
        var b = template.Root.AddComponent(new Bubble
        {
            TheBubble = Part("Plain"),
            TheChangingBubble = Part("Changing"),
            TheRingSquirrel = Part("Ring"),
            TheBlankBubble = Part("Blank"),
            TheFrosty = frosty,
        });
        template.Root.AddComponent(new CircleCollider2D { Radius = 0.2f, Enabled = false });
        template.Root.AddComponent(new Rigidbody2D { IsKinematic = true });
        foreach (var list in new[] { b.BubbleSprites, b.BubbleRingSprites, b.ChangingBubbleSprites, b.BlankBubbleSprites })
        {
            for (var i = 0; i < 20; i++)
            {
                list.Add(new Sprite("s" + i.ToString(CultureInfo.InvariantCulture), 96, 96, 200f, new Vector2(0.5f, 0.5f), Vector4.Zero));
            }
        }

        return template;
    }
}
