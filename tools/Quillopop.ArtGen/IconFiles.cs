using System.Buffers.Binary;

namespace Quillopop.ArtGen;

/// <summary>The two icon containers the other systems want, each holding PNG pictures as they are.</summary>
internal static class IconFiles
{
    /// <summary>A Windows .ico: a directory of entries, each a PNG (a side of 256 is written as 0).</summary>
    public static void WriteIco(string path, IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        var offset = 6 + (16 * images.Count);
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in images)
        {
            w.Write(png);
        }
    }

    /// <summary>A macOS .icns: big-endian chunks, one per size, whose types say the picture's side (PNG inside).</summary>
    public static void WriteIcns(string path, IReadOnlyDictionary<int, byte[]> pngs)
    {
        // 16, 32, 64 as icp4 to icp6; 128, 256, 512 as ic07 to ic09; the retina pairs ic11 (32 for 16) to ic14 (512 for 256).
        (string Type, int Size)[] chunks =
        [
            ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
            ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
        ];
        var body = new MemoryStream();
        foreach (var (type, size) in chunks)
        {
            var png = pngs[size];
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            WriteBigEndian(body, 8 + png.Length);
            body.Write(png);
        }

        using var stream = File.Create(path);
        stream.Write("icns"u8);
        WriteBigEndian(stream, 8 + (int)body.Length);
        body.Position = 0;
        body.CopyTo(stream);
    }

    private static void WriteBigEndian(Stream stream, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        stream.Write(bytes);
    }
}
