using System.Buffers.Binary;

namespace Quillopop.Engine.Content;

/// <summary>
/// The advance widths of a TrueType font's characters, read from its tables, so that game code can break long
/// text into lines that fit without a rasterizer. Only the basic multilingual plane is mapped (cmap format 4); a
/// character the font lacks takes the width of the font's missing glyph.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<char, float> _advance;
    private readonly float _missing;

    private FontMetrics(Dictionary<char, float> advance, float missing)
    {
        _advance = advance;
        _missing = missing;
    }

    /// <summary>The widths in em (1 at a font size of 1); null when the bytes are not a font that can be read.</summary>
    public static FontMetrics? Read(byte[] font)
    {
        ArgumentNullException.ThrowIfNull(font);
        try
        {
            return Parse(font);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The width of a text at a font size, kerning aside.</summary>
    public float Measure(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        var em = 0f;
        foreach (var c in text)
        {
            em += _advance.TryGetValue(c, out var a) ? a : _missing;
        }

        return em * size;
    }

    private static FontMetrics Parse(byte[] bytes)
    {
        ReadOnlySpan<byte> f = bytes;
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        int count = U16(f, 4);
        for (var i = 0; i < count; i++)
        {
            var at = 12 + (16 * i);
            tables[System.Text.Encoding.ASCII.GetString(bytes, at, 4)] = checked((int)U32(f, at + 8));
        }

        if (!tables.TryGetValue("head", out var head) || !tables.TryGetValue("hhea", out var hhea) || !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmap))
        {
            throw new FormatException("a table is missing");
        }

        float unitsPerEm = U16(f, head + 18);
        int metrics = U16(f, hhea + 34);
        if (unitsPerEm <= 0 || metrics == 0)
        {
            throw new FormatException("no metrics");
        }


        var map = FindFormat4(f, cmap) ?? throw new FormatException("no cmap format 4");
        var advance = new Dictionary<char, float>();
        int segments = U16(f, map + 6) / 2;
        var ends = map + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var offsets = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            int end = U16(f, ends + (2 * s));
            int start = U16(f, starts + (2 * s));
            var delta = (short)U16(f, deltas + (2 * s));
            var offsetAt = offsets + (2 * s);
            int offset = U16(f, offsetAt);
            for (var c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                if (offset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    int raw = U16(f, offsetAt + offset + (2 * (c - start)));
                    glyph = raw == 0 ? 0 : (raw + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    advance[(char)c] = Advance(f, hmtx, metrics, glyph, unitsPerEm);
                }
            }
        }

        return new FontMetrics(advance, Advance(f, hmtx, metrics, 0, unitsPerEm));
    }

    // Glyphs past the last full metric share its advance.
    private static float Advance(ReadOnlySpan<byte> f, int hmtx, int metrics, int glyph, float unitsPerEm) =>
        U16(f, hmtx + (4 * Math.Min(glyph, metrics - 1))) / unitsPerEm;

    // The Unicode map: Windows' (3, 1) or a Unicode platform's (0, *) subtable in format 4.
    private static int? FindFormat4(ReadOnlySpan<byte> f, int cmap)
    {
        int count = U16(f, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var at = cmap + 4 + (8 * i);
            int platform = U16(f, at);
            int encoding = U16(f, at + 2);
            var sub = cmap + checked((int)U32(f, at + 4));
            if ((platform == 0 || (platform == 3 && encoding == 1)) && U16(f, sub) == 4)
            {
                return sub;
            }
        }

        return null;
    }

    private static ushort U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
