using System.Globalization;
using Utilities;

namespace Quillopop.Storage;

/// <summary>
/// How progress that a run kept beside an unreadable file joins the saved progress at a later start. Each key
/// the game keeps merges with its own type and meaning: what was won stays won (an unlocked level, the most
/// stars, the best score, the highest endless level), a setting takes the later run's choice, and every value is
/// held to the range the game gives it. A kept value of another type, or one that is no number, changes nothing.
/// </summary>
public static class KeptProgress
{
    /// <summary>
    /// The highest endless level kept. Each level takes another 100,000 points, so this is months of play; far
    /// above it the game's level + 1 would overflow.
    /// </summary>
    public const int MaxEndlessLevel = 100_000;

    private enum Kind
    {
        Int,
        Bool,
        Float,
    }

    private enum Better
    {
        // Progress: the larger number, or a switch that was set.
        Most,

        // A setting or a passing flag: the later run's value.
        Later,
    }

    private readonly record struct Rule(Kind Kind, Better Better, float Min, float Max);

    private static readonly Rule Stars = new(Kind.Int, Better.Most, 0, 3);
    private static readonly Rule Score = new(Kind.Int, Better.Most, 0, int.MaxValue);
    private static readonly Rule Unlocked = new(Kind.Bool, Better.Most, 0, 1);
    private static readonly Rule Switch = new(Kind.Bool, Better.Later, 0, 1);
    private static readonly Rule Flag = new(Kind.Int, Better.Later, 0, 1);
    private static readonly Rule Volume = new(Kind.Float, Better.Later, 0, 1);

    /// <summary>
    /// The value to keep under <paramref name="key"/> when the saved progress holds <paramref name="saved"/> (null
    /// when it holds nothing) and the kept progress <paramref name="kept"/>; null leaves the saved entry as it is
    /// (or absent). A key the game does not keep is taken only where nothing is saved under it.
    /// </summary>
    public static object? Merge(string key, object? saved, object kept)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(kept);
        if (RuleOf(key) is not { } rule)
        {
            // Not a key of the game's, and not a damaged one of its progress keys: another's entry, kept as found.
            return saved is null && !IsProgressFamily(key) ? kept : null;
        }

        if (Value(rule, kept) is not { } k)
        {
            return null;
        }

        var s = saved is null ? null : Value(rule, saved) ?? Value(rule, AsKind(rule.Kind, saved));
        var merged = s is null || rule.Better == Better.Later ? k : Math.Max(s.Value, k);
        return rule.Kind switch
        {
            Kind.Int => (int)merged,
            Kind.Bool => merged != 0,
            _ => (float)merged,
        };
    }

    // The entry's value held to the rule's range, or null when it is of another type or no number.
    private static double? Value(Rule rule, object v)
    {
        double? d = (rule.Kind, v) switch
        {
            (Kind.Int, int i) => i,
            (Kind.Bool, bool b) => b ? 1 : 0,
            (Kind.Float, float f) when float.IsFinite(f) => f,
            _ => null,
        };
        return d is { } x ? Math.Clamp(x, rule.Min, rule.Max) : null;
    }

    // A saved entry of another type is read as the game's typed reads read it, so a saved win is not lost to it.
    private static object AsKind(Kind kind, object v) => kind switch
    {
        Kind.Int => PrefsValues.AsInt(v, 0),
        Kind.Bool => PrefsValues.AsBool(v, false),
        _ => PrefsValues.AsFloat(v, float.NaN),
    };

    private static Rule? RuleOf(string key)
    {
        switch (key)
        {
            case ProgressKeys.LastVisitedLevel:
                return new Rule(Kind.Int, Better.Later, 1, Data.LevelCatalog.MAXLEVEL);
            case ProgressKeys.EndlessModeHighestLevel:
                return new Rule(Kind.Int, Better.Most, 1, MaxEndlessLevel);
            case ProgressKeys.EndlessHighScore:
            case ProgressKeys.EndlessBestScore:
                return Score;
            case ProgressKeys.ShouldShowContinueDialog:
            case ProgressKeys.WasEndlessModeContinueDialog:
                return Flag;
            case ProgressKeys.AudioEnable:
            case SettingsKeys.ReducedMotion:
            case SettingsKeys.MuteInBackground:
            case SettingsKeys.AimAssist:
                return Switch;
            case SettingsKeys.MusicVolume:
            case SettingsKeys.EffectsVolume:
                return Volume;
        }

        // A card once seen stays seen: a second copy or an unreadable file never brings one back.
        if (KindCards.IsKey(key))
        {
            return Unlocked;
        }

        if (Level(key, ProgressKeys.LevelStarPrefix) is not null)
        {
            return Stars;
        }

        if (Level(key, ProgressKeys.LevelHighScorePrefix) is not null)
        {
            return Score;
        }

        return Level(key, ProgressKeys.LevelUnlockedPrefix) is not null ? Unlocked : null;
    }

    // The level of a per-level key written as the game writes it (no sign, no leading zero, a level of the game).
    private static int? Level(string key, string prefix)
    {
        if (!key.StartsWith(prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var digits = key.AsSpan(prefix.Length);
        return digits.Length is > 0 and <= 3 && digits[0] != '0'
            && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= Data.LevelCatalog.MAXLEVEL
            ? n
            : null;
    }

    private static bool IsProgressFamily(string key) =>
        key.StartsWith(ProgressKeys.LevelStarPrefix, StringComparison.Ordinal)
        || key.StartsWith(ProgressKeys.LevelHighScorePrefix, StringComparison.Ordinal)
        || key.StartsWith(ProgressKeys.LevelUnlockedPrefix, StringComparison.Ordinal)
        || key.StartsWith(KindCards.SeenPrefix, StringComparison.Ordinal);
}
