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
/// A missing picture logs one warning and yields a small stand-in size, never a crash; the manifest is checked
/// when it is read, and a damaged entry is logged once and leaves its picture with the default settings.
/// </summary>
public sealed class SpriteLibrary
{
    public const string ManifestName = "Sprites/sprites";

    // The signature and the IHDR chunk's width and height.
    private const int PngHeaderBytes = 24;

    private readonly IResourceProvider _resources;
    private readonly GameLog _log;
    private readonly Dictionary<string, Sprite> _cache = new(StringComparer.Ordinal);
    private Dictionary<string, SpriteSettings>? _manifest;

    public SpriteLibrary(IResourceProvider resources, GameLog log)
    {
        _resources = resources;
        _log = log;
    }

    /// <summary>
    /// Told of every picture asked for, so that a host can prepare its pixels while the scene is built: the
    /// file's bytes the first time (they are read for the size anyway), null when the picture was known or was
    /// asked for ahead (<see cref="GetAhead"/>), when the host reads the file itself.
    /// </summary>
    public event Action<Sprite, byte[]?>? Requested;

    /// <summary>The picture by name; null for a null or empty name.</summary>
    public Sprite? Get(string? name) => Get(name, ahead: false);

    /// <summary>
    /// The picture by name, asked for before anything draws it: only its header is read here, so that a frame of
    /// play that asks for the pictures of what comes next does not read their files; the host reads them on its workers.
    /// </summary>
    public Sprite? GetAhead(string? name) => Get(name, ahead: true);

    private Sprite? Get(string? name, bool ahead)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (_cache.TryGetValue(name, out var s))
        {
            Requested?.Invoke(s, null);
            return s;
        }

        // Without a host to prepare the pixels (headless), only the header is read.
        var requested = Requested;
        var whole = requested is not null && !ahead;
        var bytes = whole ? _resources.LoadBytes(name, ".png") : _resources.LoadHead(name, ".png", PngHeaderBytes)?.Head;
        var (w, h) = bytes is null ? (0, 0) : ReadPngSize(bytes);
        if (w <= 0 || h <= 0)
        {
            _log.Warning($"Missing picture \"{name}\"");
            w = h = 64;
        }

        var settings = Manifest().TryGetValue(name, out var entry) ? entry : SpriteSettings.Default;
        s = new Sprite(name, w, h, settings.PixelsPerUnit, settings.Pivot, settings.Border);
        _cache[name] = s;
        requested?.Invoke(s, whole ? bytes : null);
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

    private Dictionary<string, SpriteSettings> Manifest()
    {
        if (_manifest is not null)
        {
            return _manifest;
        }

        _manifest = new Dictionary<string, SpriteSettings>(StringComparer.Ordinal);
        var bytes = _resources.LoadBytes(ManifestName, ".json");
        if (bytes is null)
        {
            return _manifest;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warning($"Picture manifest unreadable: it holds {doc.RootElement.ValueKind}, not an object of pictures");
                return _manifest;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (Check(p.Value, out var settings) is { } problem)
                {
                    _log.Warning($"Picture manifest entry {Logging.Printable.Quote(p.Name)} is damaged ({problem}): its defaults are used");
                    continue;
                }

                _manifest[p.Name] = settings;
            }
        }
        catch (JsonException e)
        {
            _log.Warning($"Picture manifest unreadable: {e.Message}");
        }

        return _manifest;
    }

    // Every value is checked for its type and range before any is used: a damaged entry costs only its own settings.
    private static string? Check(JsonElement entry, out SpriteSettings settings)
    {
        settings = SpriteSettings.Default;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            return "not an object";
        }

        var ppu = settings.PixelsPerUnit;
        if (entry.TryGetProperty("ppu", out var p) && !(p.ValueKind == JsonValueKind.Number && p.TryGetSingle(out ppu) && float.IsFinite(ppu) && ppu > 0f))
        {
            return "ppu is not a positive number";
        }

        if (!Numbers(entry, "pivot", 2, out var pivot))
        {
            return "pivot is not two numbers";
        }

        if (!Numbers(entry, "border", 4, out var border) || border.Any(static v => v < 0f))
        {
            return "border is not four numbers of 0 or more";
        }

        settings = new SpriteSettings(
            ppu,
            pivot.Length == 2 ? new Vector2(pivot[0], pivot[1]) : settings.Pivot,
            border.Length == 4 ? new Vector4(border[0], border[1], border[2], border[3]) : settings.Border);
        return null;
    }

    // An absent property is fine (an empty result); a present one must be an array of that many finite numbers.
    private static bool Numbers(JsonElement entry, string property, int count, out float[] values)
    {
        values = [];
        if (!entry.TryGetProperty(property, out var array))
        {
            return true;
        }

        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != count)
        {
            return false;
        }

        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (array[i].ValueKind != JsonValueKind.Number || !array[i].TryGetSingle(out result[i]) || !float.IsFinite(result[i]))
            {
                return false;
            }
        }

        values = result;
        return true;
    }
}
