namespace Quillopop.Services.Social;

/// <summary>
/// The answer to a graph request: the raw text (empty for a picture or no answer), the JSON as dictionaries,
/// lists and plain values, and the error when there was one.
/// </summary>
public sealed record GraphResult(string RawResult, IReadOnlyDictionary<string, object?> ResultDictionary, string? Error)
{
    private static readonly IReadOnlyDictionary<string, object?> Empty = new Dictionary<string, object?>();

    public static GraphResult Failed(string error, string raw = "") => new(raw, Empty, error);

    public static GraphResult Of(string raw, IReadOnlyDictionary<string, object?>? values) => new(raw, values ?? Empty, null);
}
