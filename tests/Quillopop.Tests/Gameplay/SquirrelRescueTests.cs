/*
 * Checks what follows when a squirrel is freed: a figure drops to the floor line, a face glides
 * into the counter, and falling stars start over at the top. Each test builds just the few objects
 * it needs on a bare runtime, runs a number of frames through the headless host, and then reads
 * positions, current clips and object counts. Figure and WithClips prepare figures with the clips
 * their controller plays, and Clip reads which one is current.
 */
using System.Numerics;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Physics;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;
using Quillopop.Scenes.Game;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Gameplay;

public sealed class SquirrelRescueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the scope, the runtime and
    /// its list of figures start fresh each time.
    /// </summary>
    private readonly GameStateScope _scope = new();
    private readonly GameRuntime _runtime;
    private readonly HeadlessHost _host;

    public SquirrelRescueTests()
    {
        _runtime = new GameRuntime(new RuntimeOptions { Resources = _scope.Resources, DataPath = _scope.Folder, Log = _scope.Log });
        _scope.Attach(_runtime);
        _host = new HeadlessHost(_runtime);
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void EndlessFiguresFillSixSlotsFromTheLeftAndEachNewOneSendsAwayTheOneSixPlacesBefore()
    {
        // Set before any figure exists, since the mode decides whether figures take slots and are
        // listed.
        _runtime.Session.gameMode = GameMode.ENDLESS_MODE;
        var figures = new List<LittleSquirrelController>();
        for (var i = 0; i < 8; i++)
        {
            figures.Add(Figure(new Vector3(0f, 2f, -1f)));
            // Lets each figure land before the next is made; the last one is checked right after
            // its own 200 frames.
            _host.Run(200);
        }

        // Slots lie 0.70 apart from -1.74, so figure i stands at -1.74 + 0.70 * (i % 6): figure 5
        // at 1.76, and figure 6 back at -1.74.
        float[] slots = [-1.74f, -1.04f, -0.34f, 0.36f, 1.06f, 1.76f, -1.74f, -1.04f];
        for (var i = 0; i < 8; i++)
        {
            // X is compared to four decimals to allow for float rounding, while Y and Z must match
            // exactly. Z keeps the -1 the figure was made with.
            Assert.Equal(slots[i], figures[i].Owner.Position.X, 4);
            Assert.Equal(new Vector2(-2.9f, -1f), new Vector2(figures[i].Owner.Position.Y, figures[i].Owner.Position.Z));
        }

        // The list keeps all eight in the order they were made, including those sent away, so a
        // place in it can be used to find the figure six before.
        Assert.Equal(figures, _runtime.SquirrelFigures.publicList);
        // Figure 6 sent away figure 0 and figure 7 sent away figure 1; figure 2 stays until a
        // ninth would come.
        Assert.Equal(["FadeoutAndDie", "FadeoutAndDie", "Landing"], figures.Take(3).Select(Clip));
        Assert.Equal("Landing", Clip(figures[7]));
    }

    [Fact]
    public void APuzzleFigureDropsToARandomPlaceOnTheFloorLineAndIsNotListed()
    {
        // No mode is set here, so the figure runs in the one the session starts with.
        var figure = Figure(new Vector3(0.3f, 1f, 0f));
        _host.Step();
        Assert.Equal("Dropping", Clip(figure));

        _host.Run(200);

        // The landing X is random, so only its range can be checked; the floor height is exact.
        Assert.InRange(figure.Owner.Position.X, -2f, 2f);
        Assert.Equal(-2.9f, figure.Owner.Position.Y);
        Assert.Equal("Landing", Clip(figure));
        Assert.Empty(_runtime.SquirrelFigures.publicList);
    }

    [Fact]
    public void WithoutACounterNoFaceIsMade()
    {
        // An unchanged object count shows that the call returned without throwing and left nothing
        // behind.
        var before = _runtime.ObjectCount;

        SquirrelCounterController.CreateSquirrelFace(_runtime, new Vector3(1f, 1f, 0f));

        Assert.Equal(before, _runtime.ObjectCount);
    }

    [Fact]
    public void AFreedSquirrelsFaceGlidesFromTheBubbleIntoTheCounterAndGoes()
    {
        var faceTemplate = new Template("Face");
        // The template is inactive, so the active face found below shows that the counter's code
        // switched the copy on.
        faceTemplate.Root.SetActive(false);
        // The target is local to the counter: with the counter at (-2, 3.5), the face ends at
        // (-1.5, 3.5) in the world.
        faceTemplate.Root.AddComponent(new SquirrelFaceController { targetPosition = new Vector3(0.5f, 0f, 0f) });
        var counterObject = _runtime.CreateObject("Counter", localPosition: new Vector3(-2f, 3.5f, 0f));
        counterObject.AddComponent(new SquirrelCounterController { SquirrelFaceTemplate = faceTemplate });

        // Only the runtime and the bubble's position are passed, so the counter is found through
        // the runtime. No frame runs before the checks, so the face must exist as soon as the call
        // returns.
        SquirrelCounterController.CreateSquirrelFace(_runtime, new Vector3(1f, -1f, 0f));

        var face = Assert.Single(counterObject.Children);
        Assert.True(face.ActiveSelf);
        // Activation has already taken the glide's first step.
        Assert.InRange(Vector3.Distance(new Vector3(1f, -1f, 0f), face.Position), 0.01f, 0.1f);

        // After 70 frames the face has arrived but still exists; it is gone by the end of the next
        // 300.
        _host.Run(70);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), face.LocalPosition);
        Assert.False(face.IsDestroyed);

        _host.Run(300);
        Assert.True(face.IsDestroyed);
    }

    [Fact]
    public void EveryFreedSquirrelSendsOneFigureDownFromTheMiddleOfThePlayFieldToTheFloorLine()
    {
        var gameObject = _runtime.CreateObject("Game");
        // Inactive, because this controller has none of its scene references set; the test needs
        // just its squirrel count.
        gameObject.SetActive(false);
        var game = gameObject.AddComponent(new GameplayController());
        var figureTemplate = new Template("Figure");
        WithClips(figureTemplate.Root).AddComponent(new LittleSquirrelController());
        _runtime.CreateObject("LittleSquirrels").AddComponent(new LittleSquirrelSpawner { gameplayController = game, Figures = [figureTemplate] });
        // A frame with the count still at zero must make no figure.
        _host.Step();
        Assert.DoesNotContain(_runtime.Objects, static o => o.Name == "Figure");

        // The count jumps from 0 to 2 within one frame, so the spawner has to make up the whole
        // difference, not one figure per change.
        game.CurrentSquirrel = 2;
        _host.Step();

        var figures = _runtime.Objects.Where(static o => o.Name == "Figure").ToList();
        Assert.Equal(2, figures.Count);
        // The figures may already have moved in their first frame, so Y is allowed from the floor
        // line up to 0.6.
        Assert.All(figures, f => Assert.InRange(f.Position.X, -1.8f, 1.8f));
        Assert.All(figures, f => Assert.InRange(f.Position.Y, -2.9f, 0.6f));

        _host.Run(200);
        // Still two after 200 more frames: an unchanged count sends down no further figures.
        Assert.Equal(2, _runtime.Objects.Count(static o => o.Name == "Figure"));
        Assert.All(figures, f => Assert.Equal(-2.9f, f.Position.Y));
        Assert.All(figures, f => Assert.Equal("Landing", Clip(f.GetComponent<LittleSquirrelController>()!)));
    }

    /// <summary>
    /// The two heights lie on either side of -800; exactly -800 is not covered.
    /// </summary>
    [Theory]
    [InlineData(-799f, false)]
    [InlineData(-801f, true)]
    public void AStarThatFallsOutOfViewStartsAgainAtTheTop(float y, bool reset)
    {
        var o = _runtime.CreateObject("Star");
        var rect = o.AddComponent(new UIRect());
        // Without gravity the body does not pull the star down, which the exact comparison in the
        // case without a reset relies on.
        o.AddComponent(new Rigidbody2D { GravityScale = 0f });
        var star = o.AddComponent(new StarParticle());
        _host.Step();
        Assert.Same(rect, star.rtransform);
        Assert.InRange(rect.AnchoredPosition.Y, 200f, 299f);
        Assert.Equal(rect.SizeDelta.X, rect.SizeDelta.Y);
        Assert.InRange(rect.SizeDelta.X, 0f, 50f);

        // Overrides the random starting place that the first frame gave the star.
        rect.AnchoredPosition = new Vector2(0f, y);
        _host.Step();

        if (reset)
        {
            Assert.InRange(rect.AnchoredPosition.Y, 200f, 299f);
        }
        else
        {
            Assert.Equal(y, rect.AnchoredPosition.Y);
        }
    }

    private LittleSquirrelController Figure(Vector3 at)
    {
        var o = _runtime.CreateObject("Figure", localPosition: at);
        return WithClips(o).AddComponent(new LittleSquirrelController());
    }

    /// <summary>
    /// Returns the same object so that a controller can be added in the same expression, after the
    /// clip player is in place. The names must match those the controller plays and the tests
    /// compare.
    /// </summary>
    private static SceneObject WithClips(SceneObject o)
    {
        var clips = o.AddComponent(new ClipPlayer());
        clips.AddClip(new AnimationClip("Dropping", WrapMode.Loop));
        clips.AddClip(new AnimationClip("Landing"));
        clips.AddClip(new AnimationClip("FadeoutAndDie"));
        return o;
    }

    /// <summary>
    /// Gives null when no clip is current; the figure must have a clip player, or the call throws.
    /// </summary>
    private static string? Clip(LittleSquirrelController figure) => figure.GetComponent<ClipPlayer>()!.Current?.Name;
}
