using Quillopop.Engine.Logging;
using Quillopop.Services;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Services;

/// <summary>
/// A scene with the ad objects over scripted networks, for one test: <see cref="Start"/> sets the switches and
/// makes the objects as the game scene (or the home scene) does, then runs their first frame.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    private readonly RuntimeScope _scope = new();
    private const string SceneName = "AdsScene";
    private int _seen;

    public AdsFixture()
    {
        Primary = new ScriptedAdNetwork(_scope.Runtime);
        Fallback = new ScriptedAdNetwork(_scope.Runtime);
        MoreGames = new ScriptedAdNetwork(_scope.Runtime);
    }

    public ScriptedAdNetwork Primary { get; }

    public ScriptedAdNetwork Fallback { get; }

    public ScriptedAdNetwork MoreGames { get; }

    public Engine.GameRuntime Runtime => _scope.Runtime;

    public GameLog Log => _scope.State.Log;

    /// <summary>The informational lines logged since the last call (or <see cref="Forget"/>).</summary>
    public List<string> Lines()
    {
        var lines = Log.Entries.Skip(_seen).Where(e => e.Level == LogLevel.Information).Select(e => e.Message).ToList();
        _seen = Log.Entries.Count;
        return lines;
    }

    /// <summary>Forgets the lines and network calls so far.</summary>
    public void Forget()
    {
        _seen = Log.Entries.Count;
        Primary.Calls.Clear();
        Fallback.Calls.Clear();
    }

    /// <summary>Starts with the scripted networks behind the switches, or with no network at all (<paramref name="networks"/> false).</summary>
    public AdsFixture Start(bool primary, bool fallback, bool home = false, bool networks = true)
    {
        AdsController.Use(Runtime, !networks ? AdSettings.Off : new AdSettings
        {
            Primary = Primary,
            Fallback = Fallback,
            MoreGames = MoreGames,
            PrimaryOn = primary,
            FallbackOn = fallback,
        });
        Runtime.Scenes.Register(SceneName, home ? AdObjects.AddToHomeScene : AdObjects.AddToGameScene);
        LoadScene();
        return this;
    }

    /// <summary>Loads the scene (again), with its ad objects, and runs its first frame.</summary>
    public void LoadScene()
    {
        Runtime.Scenes.LoadScene(SceneName);
        Step();
    }

    public void Step(int frames = 1) => _scope.Step(frames);

    public void StepSeconds(float seconds) => _scope.StepSeconds(seconds);

    public void Dispose() => _scope.Dispose();
}
