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

    private string _saveFolder = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLocator.FindInSourceTree() ?? ContentLocator.Find() ?? throw new InvalidOperationException("No content folder.");
        _saveFolder = Directory.CreateTempSubdirectory("quillopop-bench-").FullName;

        // An unclaimed folder holds no lock, so there is nothing to dispose.
#pragma warning disable CA2000
        GameState.Current.Install(new Engine.Logging.GameLog(), new FolderResourceProvider(content), new Engine.Files.DiskSaveFolder(_saveFolder));
#pragma warning restore CA2000

        // A store at the size a finished game reaches: three keys per level and the few others.
        PlayerPrefs.ResetForTests();
        for (var n = 1; n <= Levels; n++)
        {
            PlayerPrefs.SetInt(ProgressKeys.LevelStar(n), n % 4);
            PlayerPrefs.SetInt(ProgressKeys.LevelHighScore(n), n * 137);
            PlayerPrefs.SetBool(ProgressKeys.LevelUnlocked(n), true);
        }

        PlayerPrefs.SetInt(ProgressKeys.EndlessModeHighestLevel, 12);
        PlayerPrefs.SetInt(ProgressKeys.EndlessHighScore, 1234567);
        PlayerPrefs.SetBool(ProgressKeys.AudioEnable, true);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_saveFolder, recursive: true);

    [Benchmark]
    public int LoadRulesTables()
    {
        GlobalData.DataLoaded = false;
        GlobalData.LoadLevelData();
        return GlobalData.StarTarget.Count;
    }

    [Benchmark]
    public int LoadAllLevelFiles()
    {
        var bubbles = 0;
        var map = new MapData();
        for (var level = 1; level <= Levels; level++)
        {
            map.LoadData(level);
            bubbles += map.BubbleData!.Count;
        }

        return bubbles;
    }

    [Benchmark]
    public void FlushFullStore()
    {
        PlayerPrefs.SetInt(ProgressKeys.LastVisitedLevel, 1);
        PlayerPrefs.Flush();
    }
}
