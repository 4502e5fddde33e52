namespace Quillopop.Engine.Scenes;

/// <summary>
/// Scenes by name, each built in code by its builder. A load asked for during a frame happens between
/// frames: every object not kept alive is destroyed, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<GameRuntime>> _builders = new(StringComparer.Ordinal);
    private readonly GameRuntime _runtime;

    internal SceneManager(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public string ActiveSceneName { get; private set; } = string.Empty;

    public string? PendingScene { get; private set; }

    /// <summary>How many scene loads have happened.</summary>
    public int LoadCount { get; private set; }

    public event Action<string>? SceneLoaded;

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action<GameRuntime> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene; it loads before the next frame. An unknown name logs an error.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _runtime.Log.Error($"Scene \"{name}\" does not exist");
            return;
        }

        PendingScene = name;
    }

    internal void LoadPending()
    {
        if (PendingScene is not { } name)
        {
            return;
        }

        PendingScene = null;
        _runtime.UnloadScene();
        _runtime.SceneServices = new RuntimeServices();
        ActiveSceneName = name;
        LoadCount++;
        try
        {
            _builders[name](_runtime);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Like a failing frame tick: one line in the log, and the host learns that the game cannot go on.
            var cause = $"Scene \"{name}\" cannot be built: {e.GetType().Name}: {e.Message}";
            _runtime.Log.Error(cause);
            _runtime.ReportFailure(cause);
        }

        SceneLoaded?.Invoke(name);
    }
}
