using Quillopop.Engine.Content;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;

namespace Quillopop.Engine;

/// <summary>
/// One set of the services the game's static classes reach through <see cref="Platform"/>: the log, the
/// shipped resources, the save folder and the running game. The process has one; a test makes its own.
/// </summary>
public sealed class PlatformServices
{
    private GameLog _log;
    private IResourceProvider _resources;
    private ISaveFolder _saveFolder;
    private string _persistentDataPath;

    /// <summary>An empty log, no resources, and a save folder in memory: nothing reaches the disk until a host installs its own.</summary>
    public PlatformServices()
        : this(new GameLog(), new MemoryResourceProvider(), new MemorySaveFolder())
    {
    }

    public PlatformServices(GameLog log, IResourceProvider resources, ISaveFolder saveFolder)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _resources = resources ?? throw new ArgumentNullException(nameof(resources));
        _saveFolder = saveFolder ?? throw new ArgumentNullException(nameof(saveFolder));
        _persistentDataPath = Path.TrimEndingDirectorySeparator(saveFolder.Location);
    }

    /// <summary>The running game, for static helpers that make scene objects (sound objects, for one).</summary>
    public GameRuntime? Runtime { get; set; }

    public GameLog Log
    {
        get => _log;
        set => _log = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IResourceProvider Resources
    {
        get => _resources;
        set => _resources = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The app's persistent data folder (the save folder), without a trailing separator.</summary>
    public string PersistentDataPath
    {
        get => _persistentDataPath;
        set => _persistentDataPath = Path.TrimEndingDirectorySeparator(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The save folder, through which the preferences store reads and writes its files.</summary>
    public ISaveFolder SaveFolder
    {
        get => _saveFolder;
        set => _saveFolder = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Takes the log, resources and save folder at once.</summary>
    public void Install(GameLog log, IResourceProvider resources, ISaveFolder saveFolder)
    {
        Log = log;
        Resources = resources;
        SaveFolder = saveFolder;
        PersistentDataPath = saveFolder.Location;
    }

    /// <summary>Takes a runtime's log, resources and save folder, and the runtime itself as the running game.</summary>
    public void Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Install(runtime.Log, runtime.Resources, runtime.SaveFolder);
        Runtime = runtime;
    }
}
