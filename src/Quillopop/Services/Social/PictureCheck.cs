using StbImageSharp;

namespace Quillopop.Services.Social;

/// <summary>
/// What a downloaded picture must pass before it becomes a sprite: a size cap, a real PNG or JPEG by its first
/// bytes, a sane size in pixels, and a whole decode. Run off the frame loop: decoding takes time.
/// </summary>
public static class PictureCheck
{
    /// <summary>Pictures wider or taller than this are refused before they are decoded.</summary>
    public const int MaxSide = 2048;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    /// <summary>The picture scaled to <paramref name="side"/> x <paramref name="side"/> RGBA pixels, or why it was refused.</summary>
    public static PictureResult Decode(byte[] bytes, int maxBytes, int side)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > maxBytes)
        {
            return PictureResult.Refused($"the picture is larger than {maxBytes} bytes");
        }

        var span = bytes.AsSpan();
        if (!span.StartsWith(PngSignature) && !span.StartsWith(JpegSignature))
        {
            return PictureResult.Refused("the answer is not a PNG or JPEG picture");
        }

        try
        {
            using (var stream = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(stream);
                if (info is not { } i || i.Width <= 0 || i.Height <= 0 || i.Width > MaxSide || i.Height > MaxSide)
                {
                    return PictureResult.Refused($"the picture's size is not from 1 to {MaxSide} pixels a side");
                }
            }

            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new PictureResult(side, side, Scale(image.Data, image.Width, image.Height, side), null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return PictureResult.Refused("the picture cannot be decoded: " + e.Message);
        }
    }

    // Nearest pixel: friends' pictures are small, and a thumbnail needs no filter.
    private static byte[] Scale(byte[] rgba, int width, int height, int side)
    {
        var result = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        {
            var sy = y * height / side;
            for (var x = 0; x < side; x++)
            {
                var sx = x * width / side;
                Buffer.BlockCopy(rgba, ((sy * width) + sx) * 4, result, ((y * side) + x) * 4, 4);
            }
        }

        return result;
    }
}
