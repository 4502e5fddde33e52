using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Notices;
using Utilities;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// A running game for one test on top of <see cref="GameStateScope"/>: a runtime with the game's services, as the
/// host's set-up gives them (the scenes are registered by the tests that load one).
/// </summary>
public sealed class RuntimeScope : IDisposable
{
    public RuntimeScope(IResourceProvider? resources = null)
    {
        State = new GameStateScope(resources);
        Runtime = new GameRuntime(new RuntimeOptions { Log = State.Log, Resources = State.Resources, SaveFolder = State.SaveFolder });
        State.Attach(Runtime);
    }

    public GameStateScope State { get; }

    public GameRuntime Runtime { get; }

    /// <summary>The game's preferences store, rules tables, session and notices, as its runtime has them.</summary>
    public PlayerPrefs Prefs => Runtime.PlayerPrefs;

    public GameSession Session => Runtime.Session;

    public GlobalData Rules => Runtime.GlobalData;

    public PlayerNotices Notices => Runtime.Notices;

    /// <summary>Forgets the in-memory store and the notices, as a new run would, keeping the files.</summary>
    public void Restart() => State.Restart();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step();
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="limit"/> frames; whether it came to hold.</summary>
    public bool StepUntil(Func<bool> done, int limit)
    {
        ArgumentNullException.ThrowIfNull(done);
        for (var i = 0; i < limit && !done(); i++)
        {
            Step();
        }

        return done();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    public void Dispose() => State.Dispose();
}
