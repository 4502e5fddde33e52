using BenchmarkDotNet.Attributes;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Bench;

/// <summary>Start-up data costs: the four rules tables, all 670 level files, and a flush of a full preferences store.</summary>
[MemoryDiagnoser]
public class DataBenchmarks
{
    private const int Levels = 670;

    private readonly Engine.Logging.GameLog _log = new();
    private string _saveFolder = string.Empty;
    private FolderResourceProvider _resources = null!;
    private PlayerPrefs _prefs = null!;
    private GlobalData _rules = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLocator.FindInSourceTree() ?? ContentLocator.Find() ?? throw new InvalidOperationException("No content folder.");
        _saveFolder = Directory.CreateTempSubdirectory("quillopop-bench-").FullName;

        // An unclaimed folder holds no lock, so there is nothing to dispose.
#pragma warning disable CA2000
        _resources = new FolderResourceProvider(content);
        _prefs = new PlayerPrefs(new Engine.Files.DiskSaveFolder(_saveFolder), _log);
#pragma warning restore CA2000
        _rules = new GlobalData(_resources, _log);

        // A store at the size a finished game reaches: three keys per level and the few others.
        for (var n = 1; n <= Levels; n++)
        {
            _prefs.SetInt(ProgressKeys.LevelStar(n), n % 4);
            _prefs.SetInt(ProgressKeys.LevelHighScore(n), n * 137);
            _prefs.SetBool(ProgressKeys.LevelUnlocked(n), true);
        }

        _prefs.SetInt(ProgressKeys.EndlessModeHighestLevel, 12);
        _prefs.SetInt(ProgressKeys.EndlessHighScore, 1234567);
        _prefs.SetBool(ProgressKeys.AudioEnable, true);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_saveFolder, recursive: true);

    [Benchmark]
    public int LoadRulesTables()
    {
        _rules.DataLoaded = false;
        _rules.LoadLevelData();
        return _rules.StarTarget.Count;
    }

    [Benchmark]
    public int LoadAllLevelFiles()
    {
        var bubbles = 0;
        var map = new MapData();
        for (var level = 1; level <= Levels; level++)
        {
            map.LoadData(_resources, _log, level);
            bubbles += map.BubbleData!.Count;
        }

        return bubbles;
    }

    [Benchmark]
    public void FlushFullStore()
    {
        _prefs.SetInt(ProgressKeys.LastVisitedLevel, 1);
        _prefs.Flush();
    }
}
