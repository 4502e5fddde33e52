namespace Quillopop.Tests.TestSupport;

/// <summary>Small real pictures for the download checks.</summary>
public static class TestPictures
{
    /// <summary>8 x 6 pixels.</summary>
    public static byte[] Png { get; } = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAgAAAAGBAMAAAAMK8LIAAAAElBMVEX/AADMADOZAGZmAJkzAMwAAP/hvKCLAAAAHElEQVQI12NgAAFBIGBQAgIGYyBgcAEChlAgAAAkpAP9A4sMkAAAAABJRU5ErkJggg==");

    /// <summary>8 x 6 pixels.</summary>
    public static byte[] Jpeg { get; } = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAYEBQYFBAYGBQYHBwYIChAKCgkJChQODwwQFxQYGBcUFhYaHSUfGhsjHBYWICwgIyYnKSopGR8tMC0oMCUoKSj/2wBDAQcHBwoIChMKChMoGhYaKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCj/wAARCAAGAAgDASIAAhEBAxEB/8QAFQABAQAAAAAAAAAAAAAAAAAAAAb/xAAZEAEAAgMAAAAAAAAAAAAAAAAAAwUXUZH/xAAVAQEBAAAAAAAAAAAAAAAAAAACB//EABkRAAIDAQAAAAAAAAAAAAAAAAABBBVSU//aAAwDAQACEQMRAD8At8UV+4+AILZy+jHXRsI//9k=");

    /// <summary>A real PNG of 4000 x 10 pixels: wider than any picture the game takes.</summary>
    public static byte[] TooWide { get; } = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAD6AAAAAKAQMAAACafjMgAAAAA1BMVEX/AAAZ4gk3AAAAHElEQVRYw+3BMQEAAADCoPVPbQsvoAAAAACAnwETkgABwRvv/gAAAABJRU5ErkJggg==");

    /// <summary>The 8 x 6 PNG with its header whole and its compressed pixels overwritten.</summary>
    public static byte[] DamagedPng
    {
        get
        {
            var bytes = Png.ToArray();
            var data = bytes.AsSpan().IndexOf("IDAT"u8) + 4;

            // Up to the chunk's check value and the closing chunk (4 + 12 bytes).
            bytes.AsSpan(data, bytes.Length - data - 16).Fill(0x55);
            return bytes;
        }
    }
}
