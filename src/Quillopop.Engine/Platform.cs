using Quillopop.Engine.Content;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;

namespace Quillopop.Engine;

/// <summary>
/// The services that the game's static classes reach (the text table reader, the preferences store):
/// the log, the shipped resources and the save folder. A host installs its runtime's services
/// here at start; tests install their own and restore them afterwards.
/// </summary>
public static class Platform
{
    private static GameLog _log = new();
    private static IResourceProvider _resources = new MemoryResourceProvider();
    private static string _persistentDataPath = Path.Combine(Path.GetTempPath(), "Quillopop-unset");
    private static ISaveFolder _saveFolder = new DiskSaveFolder(_persistentDataPath);

    private static GameRuntime? _runtime;

    /// <summary>The running game, for static helpers that make scene objects (sound objects, for one).</summary>
    public static GameRuntime? Runtime
    {
        get => _runtime;
        set => _runtime = value;
    }

    public static GameLog Log
    {
        get => _log;
        set => _log = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IResourceProvider Resources
    {
        get => _resources;
        set => _resources = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The app's persistent data folder (the save folder), without a trailing separator.</summary>
    public static string PersistentDataPath
    {
        get => _persistentDataPath;
        set => _persistentDataPath = Path.TrimEndingDirectorySeparator(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The save folder, through which the preferences store reads and writes its files.</summary>
    public static ISaveFolder SaveFolder
    {
        get => _saveFolder;
        set => _saveFolder = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Installs one set of services at once, with the save folder on disk at the path.</summary>
    public static void Install(GameLog log, IResourceProvider resources, string persistentDataPath)
    {
        // An unclaimed folder holds no lock, so there is nothing to dispose.
#pragma warning disable CA2000
        Install(log, resources, new DiskSaveFolder(persistentDataPath));
#pragma warning restore CA2000
    }

    /// <summary>Installs one set of services at once.</summary>
    public static void Install(GameLog log, IResourceProvider resources, ISaveFolder saveFolder)
    {
        Log = log;
        Resources = resources;
        SaveFolder = saveFolder;
        PersistentDataPath = saveFolder.Location;
    }
}
