using System.Text.Json;

namespace Quillopop.Services.Social;

/// <summary>JSON as the game reads a graph answer: objects as dictionaries, arrays as lists, plain values.</summary>
public static class JsonValues
{
    /// <summary>
    /// Deeper nesting makes the parser throw a JsonException, which ParseObject turns into null, so
    /// this also bounds how deep Convert can recurse.
    /// </summary>
    private const int MaxDepth = 32;

    /// <summary>The object in a JSON text, or null when the text is not a JSON object.</summary>
    public static Dictionary<string, object?>? ParseObject(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
            return doc.RootElement.ValueKind == JsonValueKind.Object ? (Dictionary<string, object?>)Convert(doc.RootElement)! : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static object? Convert(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    map[p.Name] = Convert(p.Value);
                }

                return map;
            case JsonValueKind.Array:
                var list = new List<object?>();
                foreach (var item in e.EnumerateArray())
                {
                    list.Add(Convert(item));
                }

                return list;
            case JsonValueKind.String:
                return e.GetString();
            case JsonValueKind.Number:
                // Boxed apart: a conditional of long and double would make every number a double.
                return e.TryGetInt64(out var n) ? n : (object)e.GetDouble();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                return null;
        }
    }
}
