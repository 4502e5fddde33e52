using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;
using Quillopop.Notices;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// A fresh game for one test: an empty log, in-memory resources and a temporary save folder (or the save folder
/// given), with the game's services over them (the store, the rules tables, the session, the notices) as a new run
/// has them. A runtime the test makes is given the same services with <see cref="Attach"/>. Only this test sees
/// them, so tests run side by side. Disposing deletes the folder.
/// </summary>
public sealed class GameStateScope : IDisposable
{
    public GameStateScope(IResourceProvider? resources = null, ISaveFolder? saveFolder = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "quillopop-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Resources = resources as MemoryResourceProvider ?? new MemoryResourceProvider(resources);
        SaveFolder = saveFolder ?? new DiskSaveFolder(Folder);
        Rules = new GlobalData(Resources, Log);
        Prefs = new PlayerPrefs(SaveFolder, Log, TellUnreadable, KeptProgress.Merge);
    }

    /// <summary>The preferences store over the save folder, as the game's runtime has it.</summary>
    public PlayerPrefs Prefs { get; private set; }

    public GlobalData Rules { get; }

    public GameSession Session { get; } = new();

    public PlayerNotices Notices { get; private set; } = new();

    /// <summary>The runtime given these services, if any.</summary>
    public GameRuntime? Runtime { get; private set; }

    public ISaveFolder SaveFolder { get; }

    public GameLog Log { get; } = new();

    public MemoryResourceProvider Resources { get; }

    public string Folder { get; }

    public string PlainFile => Folder + PlayerPrefs.PlainFileName;

    public string SecureFile => Folder + PlayerPrefs.SecureFileName;

    // As the game's set-up has it: an unreadable saved file is told to the player.
    private void TellUnreadable() => Notices.Post(SaveNotices.ProgressNotRead);

    /// <summary>Gives <paramref name="runtime"/> this test's services and the rest of the game's.</summary>
    public GameRuntime Attach(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        runtime.Services.Set(Prefs);
        runtime.Services.Set(Rules);
        runtime.Services.Set(Session);
        runtime.Services.Set(Notices);
        GameSetup.AddServices(runtime);
        return runtime;
    }

    /// <summary>Forgets the in-memory store and the notices, as a new run of the game would, keeping the files.</summary>
    public void Restart()
    {
        Notices = new PlayerNotices();
        Prefs = new PlayerPrefs(SaveFolder, Log, TellUnreadable, KeptProgress.Merge);
        if (Runtime is { } runtime)
        {
            runtime.Services.Set(Notices).ShowIn(runtime);
            runtime.Services.Set(Prefs);
            global::Quillopop.Records.RecordsServices.Install(runtime);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
