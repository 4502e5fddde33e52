using System.Collections.Immutable;
using System.Globalization;
using Quillopop.Data;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;
using Quillopop.Gameplay;
using Quillopop.Scenes.LevelMap;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Records;

/// <summary>
/// The player's statistics and achievements, counted from the events of the games the player plays and kept in a
/// file of their own beside the preferences (<see cref="PlainFileName"/>): written in one step, never over a file that
/// cannot be read (the run then keeps its figures in a pending file, merged by <see cref="RecordsMerge"/> at a
/// later start), so losing either file loses nothing of the other. The counts live in memory between the
/// writes, which come at the end of each game, when a game is left and when an achievement is earned.
/// </summary>
public sealed class PlayerRecords : IPlayRecords
{
    public const string PlainFileName = "/Statistics.txt";
    public const string PendingFileName = "/PendingStatistics.txt";

    /// <summary>The enciphered form the store would read; the game never writes it.</summary>
    public const string SecureFileName = "/AdvancedStatistics.txt";

    private readonly PlayerPrefs _store;
    private readonly PlayerPrefs _preferences;
    private readonly GameLog _log;
    private readonly Dictionary<string, long> _counts = new(StringComparer.Ordinal);
    private readonly int[] _levelStars = new int[LevelCatalog.MAXLEVEL + 1];
    private readonly HashSet<string> _earned = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly Queue<Achievement> _toasts = new();
    private bool _loaded;
    private int _threeStarLevels;

    // Each level's map section, and how many levels each section holds and how many of them are won.
    private int[]? _sectionOf;
    private readonly int[] _sectionSize = new int[MapLayout.Sections];
    private readonly int[] _sectionWon = new int[MapLayout.Sections];

    // What one game has done so far: the drops of the last shot, the frames of the endless game.
    private long _dropsThisShot;
    private long _endlessFrames;

    /// <summary>Over the save folder of a run whose preferences are <paramref name="preferences"/> (read once, for a best kept there by an older version).</summary>
    public PlayerRecords(ISaveFolder saveFolder, GameLog log, PlayerPrefs preferences)
    {
        ArgumentNullException.ThrowIfNull(saveFolder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _store = new PlayerPrefs(saveFolder, log, null, RecordsMerge.Merge, new PrefsFiles(PlainFileName, SecureFileName, PendingFileName));
    }

    /// <summary>
    /// Whether the games of this run count. A demo that plays itself does not (unless asked), nor does a replay
    /// watched, which the game never reports.
    /// </summary>
    public bool Counting { get; set; } = true;

    /// <summary>Heard once for each achievement as it is earned.</summary>
    public event Action<Achievement>? Earned;

    public int BestEndlessScore => (int)Math.Min(Count(RecordKeys.BestEndlessScore), int.MaxValue);

    /// <summary>A count or best of <see cref="RecordKeys"/>; 0 before the first.</summary>
    public long Count(string key)
    {
        EnsureLoaded();
        return _counts.TryGetValue(key, out var v) ? v : 0;
    }

    /// <summary>The puzzle levels won with three stars.</summary>
    public long ThreeStarLevels
    {
        get
        {
            EnsureLoaded();
            return _threeStarLevels;
        }
    }

    /// <summary>The levels of a map section (0 the meadow at the bottom, to 4 the snow at the top) won at least once.</summary>
    public long SectionLevelsWon(int section)
    {
        EnsureSections();
        return _sectionWon[section];
    }

    /// <summary>How many levels a map section holds.</summary>
    public int SectionSize(int section)
    {
        EnsureSections();
        return _sectionSize[section];
    }

    public bool IsEarned(Achievement a)
    {
        ArgumentNullException.ThrowIfNull(a);
        EnsureLoaded();
        return _earned.Contains(a.Id);
    }

    /// <summary>What earns it: its count, or a section's number of levels.</summary>
    public long TargetOf(Achievement a)
    {
        ArgumentNullException.ThrowIfNull(a);
        return a.Section >= 0 ? SectionSize(a.Section) : a.Target;
    }

    /// <summary>How far toward it, never past its target.</summary>
    public long ProgressOf(Achievement a)
    {
        ArgumentNullException.ThrowIfNull(a);
        return Math.Min(a.Progress(this), TargetOf(a));
    }

    /// <summary>The next achievement earned that no toast has shown yet, if any.</summary>
    public Achievement? NextToast() => _toasts.TryDequeue(out var a) ? a : null;

    public bool HasToast => _toasts.Count > 0;

    public void Hear(in PlayEvent e)
    {
        if (!Counting)
        {
            return;
        }

        EnsureLoaded();
        var save = false;
        switch (e.Kind)
        {
            case PlayEventKind.GameBegan:
                if (e.Mode == GameMode.ENDLESS_MODE)
                {
                    Add(RecordKeys.EndlessGamesPlayed, 1);
                    _endlessFrames = 0;
                }
                else
                {
                    Add(RecordKeys.PuzzleGamesPlayed, 1);
                }

                break;
            case PlayEventKind.ShotFired:
                Add(RecordKeys.ShotsFired, 1);
                _dropsThisShot = 0;
                break;
            case PlayEventKind.Popped:
                Add(RecordKeys.BubblesPopped, 1);
                break;
            case PlayEventKind.Dropped:
                Add(RecordKeys.BubblesDropped, 1);
                Raise(RecordKeys.BiggestDrop, ++_dropsThisShot);
                break;
            case PlayEventKind.SquirrelFreed:
                Add(RecordKeys.SquirrelsFreed, 1);
                break;
            case PlayEventKind.Combo:
                Raise(RecordKeys.BestCombo, e.Value);
                break;
            case PlayEventKind.PuzzleWon:
                Add(RecordKeys.PuzzleGamesWon, 1);
                if (e.Flag)
                {
                    Add(RecordKeys.BombFinishes, 1);
                }

                WonLevel(e.Level, (int)Math.Clamp(e.Value, 1, 3));
                save = true;
                break;
            case PlayEventKind.PuzzleLost:
                save = true;
                break;
            case PlayEventKind.EndlessLevelReached:
                Raise(RecordKeys.HighestEndlessLevel, (long)e.Level + 1);
                Raise(RecordKeys.BestEndlessScore, e.Score);
                save = true;
                break;
            case PlayEventKind.EndlessLost:
                save = Raise(RecordKeys.BestEndlessScore, e.Score);
                break;
            case PlayEventKind.Played:
                Add(RecordKeys.TimePlayed, e.Value);
                if (e.Mode == GameMode.ENDLESS_MODE)
                {
                    _endlessFrames += e.Value;
                    Raise(RecordKeys.LongestEndlessGame, _endlessFrames);
                }

                save = true;
                break;
        }

        if (CheckAchievements() || save)
        {
            Save();
        }
    }

    /// <summary>Writes what changed since the last write (in one step, as the preferences are written).</summary>
    public void Save()
    {
        // Nothing read is nothing counted.
        if (!_loaded)
        {
            return;
        }

        foreach (var key in _dirty)
        {
            if (key.StartsWith(RecordKeys.EarnedPrefix, StringComparison.Ordinal))
            {
                _store.SetBool(key, true);
            }
            else if (key.StartsWith(RecordKeys.LevelStarsPrefix, StringComparison.Ordinal))
            {
                _store.SetInt(key, _levelStars[int.Parse(key.AsSpan(RecordKeys.LevelStarsPrefix.Length), CultureInfo.InvariantCulture)]);
            }
            else
            {
                _store.SetLong(key, _counts[key]);
            }
        }

        _dirty.Clear();
        _store.Flush();
    }

    private void Add(string key, long n)
    {
        _counts[key] = (_counts.TryGetValue(key, out var v) ? v : 0) + n;
        _dirty.Add(key);
    }

    // Raises a best; true when it rose.
    private bool Raise(string key, long value)
    {
        if (value <= (_counts.TryGetValue(key, out var v) ? v : 0))
        {
            return false;
        }

        _counts[key] = value;
        _dirty.Add(key);
        return true;
    }

    private void WonLevel(int level, int stars)
    {
        if (level < 1 || level > LevelCatalog.MAXLEVEL || stars <= _levelStars[level])
        {
            return;
        }

        SetLevelStars(level, stars);
        _dirty.Add(RecordKeys.LevelStars(level));
    }

    private void SetLevelStars(int level, int stars)
    {
        var before = _levelStars[level];
        _levelStars[level] = stars;
        if (before < 3 && stars >= 3)
        {
            _threeStarLevels++;
        }

        if (before == 0 && stars > 0 && _sectionOf is { } sections)
        {
            _sectionWon[sections[level]]++;
        }
    }

    // True when one was earned.
    private bool CheckAchievements()
    {
        var any = false;
        foreach (var a in Achievements.All)
        {
            if (_earned.Contains(a.Id) || a.Progress(this) < TargetOf(a))
            {
                continue;
            }

            _earned.Add(a.Id);
            _dirty.Add(RecordKeys.Earned(a.Id));
            _toasts.Enqueue(a);
            _log.Info("Achievement earned: " + a.Name);
            any = true;
            Earned?.Invoke(a);
        }

        return any;
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        foreach (var key in CountKeys)
        {
            if (_store.HasKey(key))
            {
                _counts[key] = Math.Max(0, _store.GetLong(key));
            }
        }

        for (var n = 1; n <= LevelCatalog.MAXLEVEL; n++)
        {
            var stars = (int)Math.Clamp(_store.GetLong(RecordKeys.LevelStars(n)), 0, 3);
            if (stars > 0)
            {
                SetLevelStars(n, stars);
            }
        }

        foreach (var a in Achievements.All)
        {
            if (_store.GetBool(RecordKeys.Earned(a.Id)))
            {
                _earned.Add(a.Id);
            }
        }

        // An older version kept the best endless game in the preferences: it moves here once.
        if (!_store.HasKey(RecordKeys.BestEndlessScore) && _preferences.GetInt(ProgressKeys.EndlessBestScore) is > 0 and var older)
        {
            _counts[RecordKeys.BestEndlessScore] = older;
            _dirty.Add(RecordKeys.BestEndlessScore);
            Save();
        }
    }

    private void EnsureSections()
    {
        EnsureLoaded();
        if (_sectionOf is not null)
        {
            return;
        }

        var points = MapLayout.ButtonPoints(LevelCatalog.MAXLEVEL, 0);
        var sections = new int[LevelCatalog.MAXLEVEL + 1];
        for (var n = 1; n <= LevelCatalog.MAXLEVEL; n++)
        {
            // The buttons above the last group's start stand in the snow, the top section.
            var s = Math.Min(MapLayout.GroupOf(points[n - 1].Y), MapLayout.Sections - 1);
            sections[n] = s;
            _sectionSize[s]++;
            if (_levelStars[n] > 0)
            {
                _sectionWon[s]++;
            }
        }

        _sectionOf = sections;
    }

    private static readonly ImmutableArray<string> CountKeys =
    [
        RecordKeys.PuzzleGamesPlayed, RecordKeys.PuzzleGamesWon, RecordKeys.ShotsFired, RecordKeys.BubblesPopped, RecordKeys.BubblesDropped,
        RecordKeys.SquirrelsFreed, RecordKeys.BestCombo, RecordKeys.BiggestDrop, RecordKeys.BombFinishes, RecordKeys.EndlessGamesPlayed,
        RecordKeys.BestEndlessScore, RecordKeys.LongestEndlessGame, RecordKeys.HighestEndlessLevel, RecordKeys.TimePlayed,
    ];
}
