using System.Globalization;

namespace Utilities;

/// <summary>The store's typed values: their text in the file, their type names, reads of another type, and merging.</summary>
internal static class PrefsValues
{
    public const string StringType = "System.String";
    public const string IntType = "System.Int32";
    public const string BoolType = "System.Boolean";
    public const string FloatType = "System.Single";
    public const string LongType = "System.Int64";

    public static bool IsKnownType(string typeName) => typeName is StringType or IntType or BoolType or FloatType or LongType;

    /// <summary>The value of a known type name, or null when the text does not convert.</summary>
    public static object? Parse(string typeName, string valueText) => typeName switch
    {
        StringType => valueText,
        IntType => int.TryParse(valueText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null,
        BoolType => bool.TryParse(valueText, out var b) ? b : null,
        FloatType => float.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null,
        LongType => long.TryParse(valueText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : null,
        _ => null,
    };

    public static string Text(object value) => value switch
    {
        string s => s,
        int i => i.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "True" : "False",
        float f => f.ToString("G7", CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
    };

    public static string TypeName(object value) => value switch
    {
        string => StringType,
        int => IntType,
        bool => BoolType,
        float => FloatType,
        long => LongType,
        _ => StringType,
    };

    /// <summary>
    /// The store's own merge of a pending entry, for keys it knows nothing of: a value of the saved entry's type
    /// only, numbers keeping the larger and switches staying set; a text is taken only where none is saved.
    /// </summary>
    public static object? Merge(string key, object? saved, object kept) => (saved, kept) switch
    {
        (null, float f) when !float.IsFinite(f) => null,
        (null, _) => kept,
        (int a, int b) => Math.Max(a, b),
        (long a, long b) => Math.Max(a, b),
        (float a, float b) when float.IsFinite(b) => float.IsFinite(a) ? MathF.Max(a, b) : b,
        (bool a, bool b) => a || b,
        _ => null,
    };

    // Reads of another type than the one stored: convert where the value fits, else the caller's fallback.
    public static int AsInt(object v, int fallback) => v switch
    {
        int i => i,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        bool b => b ? 1 : 0,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => i,
        _ => fallback,
    };

    public static long AsLong(object v, long fallback) => v switch
    {
        long l => l,
        int i => i,
        bool b => b ? 1 : 0,
        string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) => l,
        _ => fallback,
    };

    public static float AsFloat(object v, float fallback) => v switch
    {
        float f => f,
        int i => i,
        long l => l,
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        _ => fallback,
    };

    public static bool AsBool(object v, bool fallback) => v switch
    {
        bool b => b,
        int i => i != 0,
        long l => l != 0,
        string s when bool.TryParse(s, out var b) => b,
        _ => fallback,
    };
}
