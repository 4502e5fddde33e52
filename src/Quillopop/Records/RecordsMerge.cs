using System.Globalization;

namespace Quillopop.Records;

/// <summary>
/// How statistics kept beside an unreadable file join the saved ones at a later start, by the meaning of each key:
/// a count or a best takes the larger (so a copy merged twice adds nothing), a level's stars the most, an
/// achievement once earned stays earned. Negative numbers read as 0; a value of another type, or a key that is
/// not ours, changes nothing.
/// </summary>
public static class RecordsMerge
{
    public static object? Merge(string key, object? saved, object kept)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(kept);
        if (key.StartsWith(RecordKeys.EarnedPrefix, StringComparison.Ordinal) && key.Length > RecordKeys.EarnedPrefix.Length)
        {
            return kept is bool k ? k || saved is true : null;
        }

        long max;
        if (RecordKeys.IsCount(key))
        {
            max = long.MaxValue;
        }
        else if (IsLevelStars(key))
        {
            max = 3;
        }
        else
        {
            return null;
        }

        if (Number(kept) is not { } value)
        {
            return null;
        }

        var before = saved is null ? 0 : Number(saved) ?? 0;
        return Math.Clamp(Math.Max(before, value), 0, max);
    }

    private static long? Number(object v) => v switch
    {
        long l => l,
        int i => i,
        _ => null,
    };

    private static bool IsLevelStars(string key)
    {
        if (!key.StartsWith(RecordKeys.LevelStarsPrefix, StringComparison.Ordinal))
        {
            return false;
        }

        var digits = key.AsSpan(RecordKeys.LevelStarsPrefix.Length);
        return digits.Length is > 0 and <= 3 && digits[0] != '0'
            && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= Data.LevelCatalog.MAXLEVEL;
    }
}
