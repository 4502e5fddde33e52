using System.Collections.Immutable;

namespace Quillopop.Engine.Content;

/// <summary>The CRC-32 of zlib and PNG chunks (reflected polynomial 0xEDB88320), for checking and writing chunks.</summary>
public static class Crc32
{
    // Immutable, as every class-level value of the engine is.
    private static readonly ImmutableArray<uint> Table = ImmutableArray.Create(MakeTable());

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c = Table[(int)((c ^ b) & 0xFF)] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
