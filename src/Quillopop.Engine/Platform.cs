using Quillopop.Engine.Content;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;

namespace Quillopop.Engine;

/// <summary>
/// The services that the game's static classes reach (the text table reader, the preferences store, the
/// sound helpers): the log, the shipped resources, the save folder and the running game. They live in one
/// <see cref="PlatformServices"/>, <see cref="Current"/>: the process's own unless the code running has been
/// given another. The game's set-up installs a runtime's services here; a runtime never installs itself.
/// </summary>
public static class Platform
{
    // Per flow of execution, so tests that run side by side each see their own services; the value flows into
    // tasks and callbacks started from there. Unset means the process's services.
    private static readonly AsyncLocal<PlatformServices?> CurrentServices = new();

    /// <summary>The services of the process: what the hosts install into and what runs without its own see.</summary>
    public static PlatformServices Process { get; } = new();

    /// <summary>The services the code running now sees. Setting it affects this flow of execution and what it starts.</summary>
    public static PlatformServices Current
    {
        get => CurrentServices.Value ?? Process;
        set => CurrentServices.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The running game, for static helpers that make scene objects (sound objects, for one).</summary>
    public static GameRuntime? Runtime
    {
        get => Current.Runtime;
        set => Current.Runtime = value;
    }

    public static GameLog Log
    {
        get => Current.Log;
        set => Current.Log = value;
    }

    public static IResourceProvider Resources
    {
        get => Current.Resources;
        set => Current.Resources = value;
    }

    /// <summary>The app's persistent data folder (the save folder), without a trailing separator.</summary>
    public static string PersistentDataPath
    {
        get => Current.PersistentDataPath;
        set => Current.PersistentDataPath = value;
    }

    /// <summary>The save folder, through which the preferences store reads and writes its files.</summary>
    public static ISaveFolder SaveFolder
    {
        get => Current.SaveFolder;
        set => Current.SaveFolder = value;
    }

    /// <summary>Installs one set of services at once.</summary>
    public static void Install(GameLog log, IResourceProvider resources, ISaveFolder saveFolder) => Current.Install(log, resources, saveFolder);

    /// <summary>Makes a runtime the running game, with its log, resources and save folder.</summary>
    public static void Install(GameRuntime runtime) => Current.Install(runtime);
}
