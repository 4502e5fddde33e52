/*
 * Draws one picture through a callback and saves it as a PNG, all on the calling thread, and
 * throws if the pixels cannot be read or encoded.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>One picture drawn on a transparent canvas and saved as a straight-alpha RGBA PNG.</summary>
internal static class PngFile
{
    public static void Write(string path, int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();

        // The surface holds premultiplied colour, but PNG stores straight alpha; declaring this
        // bitmap Unpremul makes ReadPixels do the conversion.
        using var straight = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (SKImage snap = surface.Snapshot())
        {
            if (!snap.ReadPixels(straight.Info, straight.GetPixels(), straight.RowBytes, 0, 0))
            {
                throw new InvalidOperationException("could not read pixels of " + path);
            }
        }

        // GetFullPath comes first because a bare name such as icon.png has an empty directory
        // part, which CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using SKPixmap pixmap = straight.PeekPixels();
        using SKData data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new InvalidOperationException("encode failed: " + path);
        using FileStream fs = File.Create(path);
        data.SaveTo(fs);
    }
}
