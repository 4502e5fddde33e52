using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;
using Quillopop.Notices;
using Utilities;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// Fresh platform services for one test: an empty log, in-memory resources and a temporary save folder (or the
/// save folder given), with GlobalData, PlayerPrefs and the player notices reset. Disposing puts the previous
/// services back and deletes the folder.
/// </summary>
public sealed class GameStateScope : IDisposable
{
    private readonly GameLog _oldLog = Platform.Log;
    private readonly IResourceProvider _oldResources = Platform.Resources;
    private readonly ISaveFolder _oldSaveFolder = Platform.SaveFolder;

    public GameStateScope(IResourceProvider? resources = null, ISaveFolder? saveFolder = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "quillopop-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Resources = resources as MemoryResourceProvider ?? new MemoryResourceProvider(resources);
        SaveFolder = saveFolder ?? new DiskSaveFolder(Folder);
        Platform.Install(Log, Resources, SaveFolder);
        GlobalData.ResetForTests();
        PlayerPrefs.ResetForTests();
        PlayerNotices.ResetForTests();
    }

    public ISaveFolder SaveFolder { get; }

    public GameLog Log { get; } = new();

    public MemoryResourceProvider Resources { get; }

    public string Folder { get; }

    public string PlainFile => Folder + PlayerPrefs.PlainFileName;

    public string SecureFile => Folder + PlayerPrefs.SecureFileName;

    /// <summary>Forgets the in-memory store, as a new run of the game would, keeping the files.</summary>
    public static void Restart() => PlayerPrefs.ResetForTests();

    public void Dispose()
    {
        GlobalData.ResetForTests();
        PlayerPrefs.ResetForTests();
        PlayerNotices.ResetForTests();
        Platform.Install(_oldLog, _oldResources, _oldSaveFolder);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
