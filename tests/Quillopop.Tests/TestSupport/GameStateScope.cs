using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;
using Utilities;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// A fresh game state for one test: an empty log, in-memory resources and a temporary save folder (or the
/// save folder given), and every process-wide value of the game at its start. Only this test sees it, so tests
/// run side by side. Disposing puts the previous state back and deletes the folder.
/// </summary>
public sealed class GameStateScope : IDisposable
{
    private readonly GameState _old = GameState.Current;

    public GameStateScope(IResourceProvider? resources = null, ISaveFolder? saveFolder = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "quillopop-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Resources = resources as MemoryResourceProvider ?? new MemoryResourceProvider(resources);
        SaveFolder = saveFolder ?? new DiskSaveFolder(Folder);
        State = new GameState(Log, Resources, SaveFolder);
        GameState.Current = State;
    }

    public GameState State { get; }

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
        GameState.Current = _old;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
