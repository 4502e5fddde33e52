using Quillopop.Engine;
using Quillopop.Engine.Content;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// A running game for one test on top of <see cref="GameStateScope"/>: a runtime installed as the host's
/// set-up installs it, so the static helpers reach it.
/// </summary>
public sealed class RuntimeScope : IDisposable
{
    public RuntimeScope(IResourceProvider? resources = null)
    {
        State = new GameStateScope(resources);
        Runtime = new GameRuntime(new RuntimeOptions { Log = State.Log, Resources = State.Resources, DataPath = State.Folder });
        GameState.Current.Install(Runtime);
    }

    public GameStateScope State { get; }

    public GameRuntime Runtime { get; }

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
