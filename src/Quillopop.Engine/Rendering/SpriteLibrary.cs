using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quillopop.Engine.Content;
using Quillopop.Engine.Logging;

namespace Quillopop.Engine.Rendering;

/// <summary>
/// Pictures by resource name ("Sprites/Bubbles/bubble_1"). Sizes come from the PNG header and the
/// optional manifest "Sprites/sprites.json", so the headless game knows every picture's size too.
/// A missing picture logs one warning and yields a small stand-in size, never a crash.
/// </summary>
public sealed class SpriteLibrary
{
    public const string ManifestName = "Sprites/sprites";

    private readonly IResourceProvider _resources;
    private readonly GameLog _log;
    private readonly Dictionary<string, Sprite> _cache = new(StringComparer.Ordinal);
    private Dictionary<string, JsonElement>? _manifest;

    public SpriteLibrary(IResourceProvider resources, GameLog log)
    {
        _resources = resources;
        _log = log;
    }

    /// <summary>The picture by name; null for a null or empty name.</summary>
    public Sprite? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (_cache.TryGetValue(name, out var s))
        {
            return s;
        }

        var bytes = _resources.LoadBytes(name, ".png");
        var (w, h) = bytes is null ? (0, 0) : ReadPngSize(bytes);
        if (w <= 0 || h <= 0)
        {
            _log.Warning($"Missing picture \"{name}\"");
            w = h = 64;
        }

        var ppu = Sprite.DefaultPixelsPerUnit;
        var pivot = new Vector2(0.5f, 0.5f);
        var border = Vector4.Zero;
        if (Manifest().TryGetValue(name, out var entry))
        {
            if (entry.TryGetProperty("ppu", out var p) && p.TryGetSingle(out var ppuValue) && ppuValue > 0)
            {
                ppu = ppuValue;
            }

            if (entry.TryGetProperty("pivot", out var pv) && pv.ValueKind == JsonValueKind.Array && pv.GetArrayLength() == 2)
            {
                pivot = new Vector2(pv[0].GetSingle(), pv[1].GetSingle());
            }

            if (entry.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
            {
                border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            }
        }

        s = new Sprite(name, w, h, ppu, pivot, border);
        _cache[name] = s;
        return s;
    }

    /// <summary>Numbered frames "name_0" .. "name_{count-1}".</summary>
    public List<Sprite> GetFrames(string baseName, int count)
    {
        var list = new List<Sprite>(count);
        for (var i = 0; i < count; i++)
        {
            list.Add(Get(baseName + "_" + i.ToString(CultureInfo.InvariantCulture))!);
        }

        return list;
    }

    /// <summary>Reads width and height from a PNG's IHDR chunk; (0, 0) when it is not a PNG.</summary>
    public static (int Width, int Height) ReadPngSize(ReadOnlySpan<byte> png)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png[..8].SequenceEqual(signature) || png[12] != (byte)'I' || png[13] != (byte)'H')
        {
            return (0, 0);
        }

        return ((int)BinaryPrimitives.ReadUInt32BigEndian(png[16..]), (int)BinaryPrimitives.ReadUInt32BigEndian(png[20..]));
    }

    private Dictionary<string, JsonElement> Manifest()
    {
        if (_manifest is not null)
        {
            return _manifest;
        }

        _manifest = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        var bytes = _resources.LoadBytes(ManifestName, ".json");
        if (bytes is null)
        {
            return _manifest;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                _manifest[p.Name] = p.Value.Clone();
            }
        }
        catch (JsonException e)
        {
            _log.Warning($"Picture manifest unreadable: {e.Message}");
        }
        catch (InvalidOperationException e)
        {
            _log.Warning($"Picture manifest unreadable: {e.Message}");
        }

        return _manifest;
    }
}
