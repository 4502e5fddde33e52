/*
 * Checks scene changes across frame boundaries. LoadScene only records a request, and a later Step
 * carries it out: objects not kept alive are removed, the builder runs, and SceneLoaded fires. The
 * tests therefore step the runtime between asking for a scene and looking at the result. A
 * lifecycle probe writes its calls into a shared list, which is cleared before the frame of
 * interest.
 */
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

public class SceneLoadTests
{
    [Fact]
    public void A_load_between_frames_keeps_the_kept_alive_objects_and_removes_the_rest()
    {
        var rt = TestRuntime.Create();
        var calls = new List<string>();
        var loaded = new List<string>();
        rt.Scenes.SceneLoaded += loaded.Add;
        rt.Scenes.Register("Menu", r =>
        {
            var board = r.CreateObject("Board");
            r.CreateObject("Cell", board);
            board.AddComponent(new LifecycleProbe { Label = "Board", Calls = calls });
            var music = r.CreateObject("Music");
            var keptChild = r.CreateObject("Track", music);
            keptChild.AddComponent(new LifecycleProbe { Label = "Track", Calls = calls });
            // The mark is put on the child, yet Music must survive as well: keeping an object
            // keeps the parent it hangs from.
            r.DontDestroyOnLoad(keptChild);
        });
        rt.Scenes.Register("Game", r => r.CreateObject("Level"));
        rt.Scenes.LoadScene("Menu");
        rt.Run(2);
        var board = rt.FindObject("Board")!;

        // The request comes from inside an Update, while the frame is still walking the old
        // scene's objects.
        board.GetComponent<LifecycleProbe>()!.OnUpdateHook = _ => rt.Scenes.LoadScene("Game");
        calls.Clear();
        rt.Step();

        // Asked during the frame: the old scene is whole until the frame ends.
        Assert.False(board.IsDestroyed);
        Assert.Equal("Menu", rt.Scenes.ActiveSceneName);
        Assert.Equal("Game", rt.Scenes.PendingScene);

        calls.Clear();
        rt.Step();

        Assert.True(board.IsDestroyed);
        Assert.Null(rt.FindObject("Cell"));
        Assert.NotNull(rt.FindObject("Music"));
        Assert.NotNull(rt.FindObject("Track"));
        Assert.NotNull(rt.FindObject("Level"));
        // Music, Track and Level remain, while Board took its child Cell with it.
        Assert.Equal(3, rt.ObjectCount);
        Assert.Equal("Game", rt.Scenes.ActiveSceneName);
        Assert.Null(rt.Scenes.PendingScene);
        Assert.Equal(2, rt.Scenes.LoadCount);
        Assert.Equal(new[] { "Menu", "Game" }, loaded);
        // The board went before the new frame ran; the kept object ticks on, without waking again.
        Assert.Equal("Board.OnDisable Board.OnDestroy Track.Update Track.LateUpdate", string.Join(" ", calls));
    }

    [Fact]
    public void A_kept_alive_object_still_goes_on_its_delayed_destroy()
    {
        var rt = TestRuntime.Create();
        rt.Scenes.Register("A", _ => { });
        var keeper = rt.CreateObject("Keeper");
        rt.DontDestroyOnLoad(keeper);
        // Half a second is about 30 frames at 60 a second. One passes before the load and 40 after
        // it, so the delay runs out in the new scene.
        rt.Destroy(keeper, 0.5f);
        rt.Step();

        rt.Scenes.LoadScene("A");
        rt.Run(40);

        Assert.True(keeper.IsDestroyed);
    }

    [Fact]
    public void An_unknown_scene_logs_an_error_and_loads_nothing()
    {
        var rt = TestRuntime.Create();
        var o = rt.CreateObject("Stays");

        rt.Scenes.LoadScene("Nowhere");
        rt.Step();

        // The bad name is reported when the load is attempted, and the current objects stay
        // because nothing is torn down for it.
        Assert.True(rt.Log.Contains(Logging.LogLevel.Error, "Scene \"Nowhere\" does not exist"));
        Assert.False(o.IsDestroyed);
        Assert.Equal(0, rt.Scenes.LoadCount);
    }
}
