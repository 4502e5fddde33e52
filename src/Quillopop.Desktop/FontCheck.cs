using System.Buffers.Binary;

namespace Quillopop.Desktop;

/// <summary>
/// Checks a TrueType or OpenType font before it reaches the rasterizer, which reads its tables without bounds
/// checks and can take the process down on damaged bytes: the table directory, the tables' bounds and checksums,
/// and the tables the rasterizer walks (head, maxp, loca and glyf).
/// </summary>
public static class FontCheck
{
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>What is wrong with the font, or null when it can be used.</summary>
    public static string? Problem(byte[] font)
    {
        ArgumentNullException.ThrowIfNull(font);
        ReadOnlySpan<byte> f = font;
        if (f.Length < 12)
        {
            return "it is too short to be a font";
        }

        var version = U32(f, 0);
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            return "it is not a TrueType or OpenType font";
        }

        int tableCount = U16(f, 4);
        if (tableCount == 0 || 12 + (16 * tableCount) > f.Length)
        {
            return "its table directory is damaged";
        }

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < tableCount; i++)
        {
            var at = 12 + (16 * i);
            var tag = System.Text.Encoding.ASCII.GetString(font, at, 4);
            var checksum = U32(f, at + 4);
            var offset = (long)U32(f, at + 8);
            var length = (long)U32(f, at + 12);
            if (offset + length > f.Length)
            {
                return $"its table \"{Engine.Logging.Printable.Escape(tag)}\" lies outside the file";
            }

            if (Checksum(f.Slice((int)offset, (int)length), tag == "head") != checksum)
            {
                return $"its table \"{Engine.Logging.Printable.Escape(tag)}\" is damaged";
            }

            tables[tag] = ((int)offset, (int)length);
        }

        foreach (var tag in Required)
        {
            if (!tables.ContainsKey(tag))
            {
                return $"it has no \"{tag}\" table";
            }
        }

        var head = tables["head"];
        var maxp = tables["maxp"];
        if (head.Length < 54 || U32(f, head.Offset + 12) != 0x5F0F3CF5u || maxp.Length < 6)
        {
            return "its header is damaged";
        }

        if (!tables.TryGetValue("glyf", out var glyf) || !tables.TryGetValue("loca", out var loca))
        {
            // Outlines in CFF: the directory checks above are what can be checked.
            return tables.ContainsKey("CFF ") ? null : "it has no glyph outlines";
        }

        int glyphs = U16(f, maxp.Offset + 4);
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(f[(head.Offset + 50)..]) == 1;
        var entry = longOffsets ? 4 : 2;
        if ((glyphs + 1) * entry > loca.Length)
        {
            return "its glyph index is damaged";
        }

        long previous = 0;
        for (var g = 0; g <= glyphs; g++)
        {
            long at = longOffsets ? U32(f, loca.Offset + (g * 4)) : U16(f, loca.Offset + (g * 2)) * 2L;
            if (at < previous || at > glyf.Length)
            {
                return "its glyph index is damaged";
            }

            previous = at;
        }

        return null;
    }

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f[at..]);

    private static ushort U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f[at..]);

    // The sum of the table as big-endian 32-bit words, zero-padded; the head table counts its adjustment field as 0.
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        for (var i = 0; i < table.Length; i += 4)
        {
            if (isHead && i == 8)
            {
                continue;
            }

            uint word = 0;
            for (var k = 0; k < 4; k++)
            {
                word = (word << 8) | (i + k < table.Length ? table[i + k] : 0u);
            }

            sum = unchecked(sum + word);
        }

        return sum;
    }
}
