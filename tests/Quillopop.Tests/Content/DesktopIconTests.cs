/*
 * Checks the committed .ico and .icns files at byte level, with no image library. One test runs
 * the art generator into a temporary tool folder and compares the result with the committed
 * folder. The other two walk each container's own table of contents and hand every embedded
 * picture to PngSize, which checks the signature and reads the sides from the PNG header. Byte
 * order matters throughout: ICO fields are little-endian, while ICNS and PNG fields are
 * big-endian.
 */
using System.Buffers.Binary;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Content;

/// <summary>The icons the release packages carry: made by the art tool, and readable by Windows and macOS.</summary>
public sealed class DesktopIconTests
{
    private const string Name = "org.quillopop.Quillopop";

    private static string Folder => Path.Combine(ShippedLevelsTests.ContentFolder, "..", "packaging", "icons");

    [Fact]
    [Trait("Category", "Slow")]
    public void Regenerating_gives_the_committed_icons_byte_for_byte()
    {
        using var tool = new ContentTool("Quillopop.ArtGen");

        Assert.Equal(0, tool.Run("--desktop-icons", tool.Folder));

        ContentTool.AssertSameFiles(Folder, tool.Folder, "rerun the art generator with --desktop-icons packaging/icons");
    }

    [Fact]
    public void The_ico_lists_each_size_once_and_each_entry_is_a_png_of_that_size()
    {
        var ico = File.ReadAllBytes(Path.Combine(Folder, Name + ".ico"));
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sides = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // The directory starts after the 6-byte header and has 16 bytes per entry, so entry 2
            // begins at 6 + 32 = 38.
            var entry = ico.AsSpan(6 + (16 * i), 16);
            // A side is stored in one byte, which can't hold 256; the format writes 0 for it.
            var side = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.True(offset + length <= ico.Length, $"entry {i} runs past the end of the file");
            Assert.Equal((side, side), PngSize(ico.AsSpan(offset, length)));
            sides.Add(side);
        }

        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sides);
    }

    [Fact]
    public void The_icns_chunks_fill_the_file_and_each_holds_a_png_of_the_side_its_type_names()
    {
        var icns = File.ReadAllBytes(Path.Combine(Folder, Name + ".icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sides = new Dictionary<string, int>
        {
            ["icp4"] = 16,
            ["icp5"] = 32,
            ["icp6"] = 64,
            ["ic07"] = 128,
            ["ic08"] = 256,
            ["ic09"] = 512,
            ["ic11"] = 32,
            ["ic12"] = 64,
            ["ic13"] = 256,
            ["ic14"] = 512,
        };
        var seen = new List<string>();
        // Chunks start after the 8-byte file header. The loop has no step of its own: each chunk's
        // length moves it on.
        for (var at = 8; at < icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A chunk's length counts its own 8-byte header, so it must exceed 8 to hold a
            // picture; this also keeps the loop from standing still on a zero length.
            Assert.True(length > 8 && at + length <= icns.Length, $"chunk {type} runs past the end of the file");
            Assert.Equal((sides[type], sides[type]), PngSize(icns.AsSpan(at + 8, length - 8)));
            seen.Add(type);
            at += length;
        }

        // The chunk order is free, but a missing or repeated type fails here; an unknown one has
        // already thrown at the dictionary lookup.
        Assert.Equal(sides.Keys.Order(StringComparer.Ordinal), seen.Order(StringComparer.Ordinal));
    }

    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]), "not a PNG");
        // The IHDR chunk comes first in a PNG: 8 signature bytes, 4 of length and 4 of type put
        // the width at 16 and the height at 20.
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }
}
