/*
 * Checks that session, preferences, notices and global data hang on a GameRuntime instance and not
 * on the flow that calls it. NewGame builds a runtime on in-memory storage, adds the services and
 * sets a level that marks it. The tests then read through the runtime itself, or through a
 * SessionProbe whose Runtime property must lead to the runtime that steps it. The last test leaves
 * out GameSetup to see what the services give without it.
 */
using System.Collections;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Files;
using Quillopop.Notices;
using Utilities;

namespace Quillopop.Tests.State;

/// <summary>
/// A game's services live on its runtime: two runtimes side by side, in one flow or in two, each see their own, and
/// the frame loop, sequences and work posted from another thread see the runtime they run on.
/// </summary>
public sealed class RuntimeServicesTests
{
    private static GameRuntime NewGame(int level)
    {
        // Each call makes its own memory folder, so two games cannot meet through saved files and
        // no test touches the disk.
        var runtime = new GameRuntime(new RuntimeOptions { SaveFolder = new MemorySaveFolder(), Resources = new MemoryResourceProvider() });
        GameSetup.AddServices(runtime);
        runtime.Session.SetCurrentLevel(level);
        return runtime;
    }

    [Fact]
    public void Two_runtimes_in_one_flow_keep_their_own_session_store_and_notices()
    {
        var a = NewGame(5);
        var b = NewGame(9);
        a.PlayerPrefs.SetInt("k", 1);
        a.Notices.Post(new PlayerNotice("A", ["a"]));

        Assert.Equal(5, a.Session.Level);
        Assert.Equal(9, b.Session.Level);
        Assert.Equal(1, a.PlayerPrefs.GetInt("k"));
        // The key was set only in a; a store or folder shared by the two would show it here.
        Assert.False(b.PlayerPrefs.HasKey("k"));
        Assert.Single(a.Notices.Posted);
        Assert.Empty(b.Notices.Posted);
        Assert.NotSame(a.GlobalData, b.GlobalData);
    }

    [Fact]
    public void The_frame_loop_its_sequences_and_work_posted_from_another_thread_see_their_runtime()
    {
        var runtime = NewGame(417);
        var other = NewGame(3);
        var probe = runtime.CreateObject("Probe").AddComponent(new SessionProbe());
        runtime.Step();

        Thread poster;
        // With no context flowing to the thread, the posted work can find level 417 only through
        // the runtime it captured.
        using (ExecutionContext.SuppressFlow())
        {
            poster = new Thread(() => runtime.Post(() => probe.Seen.Add(("posted", runtime.Session.Level))));
            poster.Start();
        }

        poster.Join();
        // If stepping a runtime left shared state behind, level 3 would turn up in the probe's
        // list after this.
        other.Step();
        runtime.Step();
        runtime.Step();

        Assert.Contains(("update", 417), probe.Seen);
        Assert.Contains(("sequence", 417), probe.Seen);
        Assert.Contains(("posted", 417), probe.Seen);
        Assert.All(probe.Seen, s => Assert.Equal(417, s.Level));
    }

    [Fact]
    public void A_runtime_without_the_set_up_makes_the_defaults_of_a_new_run_on_first_use()
    {
        var runtime = new GameRuntime(new RuntimeOptions { SaveFolder = new MemorySaveFolder() });

        Assert.Equal(1, runtime.Session.Level);
        Assert.Equal(GameMode.PUZZLE_MODE, runtime.Session.gameMode);
        Assert.Empty(runtime.GlobalData.LevelRequire);
        Assert.Equal(PlayerPrefsSettings.DefaultEncryptionKey, runtime.PlayerPrefs.Settings.EncryptionKey);
        // The property and the lookup must give one instance, or a change made through one would
        // be missed by the other.
        Assert.Same(runtime.PlayerPrefs, runtime.Services.Get<PlayerPrefs>());
        Assert.Null(runtime.Notices.Current);
    }

    private sealed class SessionProbe : Behaviour
    {
        public List<(string Where, int Level)> Seen { get; } = new();

        protected override void Start() => StartCoroutine(Watch());

        protected override void Update() => Seen.Add(("update", Runtime.Session.Level));

        private IEnumerator Watch()
        {
            yield return null;
            Seen.Add(("sequence", Runtime.Session.Level));
        }
    }
}
