/*
 * Checks that GameState.Current travels with the flow of execution instead of being shared by the
 * whole process. xUnit makes a new instance of the class for each test, so the scope, the
 * constructor and the test method run in that order and Dispose ends the scope. Level 417 marks
 * the test's state, and the tests read it back through GlobalData from continuations, tasks, a
 * stepped GameRuntime and a thread started without the context. StateProbe records what the frame
 * loop sees in a list that the test reads after its last step.
 */
using System.Collections;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.State;

/// <summary>
/// The state a test gives itself in its constructor is the one everything it runs sees: the test method, awaited
/// work, tasks it starts, and the runtime's frame loop, sequences and posted work. Other tests never see it.
/// </summary>
public sealed class GameStateTests : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, so the scope's state is in place when
    /// level 417 is set.
    /// </summary>
    private readonly GameStateScope _scope = new();

    public GameStateTests()
    {
        GlobalData.SetCurrentLevel(417);
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public async Task The_state_made_in_the_constructor_is_seen_by_the_test_and_what_it_starts()
    {
        Assert.Same(_scope.State, GameState.Current);
        Assert.Equal(417, GlobalData.Level);

        // The rest of the method may resume on another pool thread, which sees 417 only if the
        // state flows with the await.
        await Task.Yield();
        Assert.Equal(417, GlobalData.Level);
        Assert.Equal(417, await Task.Run(() => GlobalData.Level));
    }

    [Fact]
    public void The_frame_loop_its_sequences_and_work_posted_from_another_thread_see_the_state_of_the_test()
    {
        var runtime = new GameRuntime();
        GameSetup.Install(runtime);
        var probe = runtime.CreateObject("Probe").AddComponent(new StateProbe());
        runtime.Step();

        // A thread of its own, as a network library's callbacks have: it does not carry the test's state.
        var posterSaw = 0;
        Thread poster;
        // Thread.Start captures its caller's context, so it has to be called inside this block;
        // started outside, the poster would see 417.
        using (ExecutionContext.SuppressFlow())
        {
            poster = new Thread(() =>
            {
                posterSaw = GlobalData.Level;
                runtime.Post(() => probe.Seen.Add(("posted", GlobalData.Level)));
            });
            poster.Start();
        }

        // After the join posterSaw is final and the work is queued, so the next step can run it.
        poster.Join();
        Assert.NotEqual(417, posterSaw);
        runtime.Step();
        runtime.Step();

        Assert.Contains(("update", 417), probe.Seen);
        Assert.Contains(("sequence", 417), probe.Seen);
        Assert.Contains(("posted", 417), probe.Seen);
        Assert.All(probe.Seen, s => Assert.Equal(417, s.Level));
        Assert.Same(runtime, GameState.Current.Runtime);
        Assert.Same(GameState.Current, runtime.Services.Get<GameState>());
    }

    [Fact]
    public async Task Flows_running_side_by_side_each_keep_their_own_state()
    {
        // Neither flow reads until both have written, so one shared state would give the same
        // level twice instead of 5 and 9.
        using var bothSet = new Barrier(2);

        int Run(int level)
        {
            GameState.Current = new GameState();
            GlobalData.SetCurrentLevel(level);
            bothSet.SignalAndWait();
            return GlobalData.Level;
        }

        var levels = await Task.WhenAll(Task.Run(() => Run(5)), Task.Run(() => Run(9)));

        Assert.Equal([5, 9], levels);
        // What a task assigns to Current stays in its own flow and does not reach the caller.
        Assert.Equal(417, GlobalData.Level);
    }

    [Fact]
    public void A_fresh_state_starts_from_the_values_of_a_new_process()
    {
        var fresh = new GameState();

        Assert.Equal(1, fresh.Level);
        Assert.Equal(GameMode.PUZZLE_MODE, fresh.GameMode);
        Assert.Equal(-1, fresh.NewUnlockedLevel);
        Assert.Null(fresh.SocialNetwork);
        Assert.Null(fresh.FacebookUserId);
        Assert.True(fresh.AudioEnabling);
        Assert.Equal(Utilities.PlayerPrefsSettings.DefaultEncryptionKey, fresh.EncryptionKey);
        Assert.Empty(fresh.LevelRequire);
        Assert.Null(fresh.Runtime);
        Assert.NotSame(GameState.Process, fresh);
    }

    private sealed class StateProbe : Behaviour
    {
        public List<(string Where, int Level)> Seen { get; } = new();

        protected override void Start() => StartCoroutine(Watch());

        protected override void Update() => Seen.Add(("update", GlobalData.Level));

        private IEnumerator Watch()
        {
            // Puts the reading off to a later frame, so the frame loop resumes the sequence, not
            // Start.
            yield return null;
            Seen.Add(("sequence", GlobalData.Level));
        }
    }
}
