using StbImageSharp;

namespace Quillopop.Desktop.Tests;

/// <summary>A decoded screenshot with a few ways to ask what is on it.</summary>
internal sealed class Screenshot
{
    private readonly ImageResult _image;

    private Screenshot(ImageResult image)
    {
        _image = image;
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public static Screenshot Load(string path)
    {
        using var stream = File.OpenRead(path);
        return new Screenshot(ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha));
    }

    /// <summary>The colour at a pixel, origin top-left.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        var d = _image.Data;
        return (d[i], d[i + 1], d[i + 2]);
    }

    /// <summary>How many pixels of a rectangle are nearly white (light text, highlights).</summary>
    public int CountLight(int x0, int y0, int x1, int y1, int threshold = 220)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                if (r >= threshold && g >= threshold && b >= threshold - 30)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>How many pixels of a rectangle match a test of their colour.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (match(At(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>How many different colours (to 4 bits a channel) a rectangle holds: art, not a flat fill.</summary>
    public int DistinctColours(int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                seen.Add(((r >> 4) << 8) | ((g >> 4) << 4) | (b >> 4));
            }
        }

        return seen.Count;
    }

    /// <summary>Whether two pictures hold the same pixels.</summary>
    public bool SameAs(Screenshot other) => Width == other.Width && Height == other.Height && _image.Data.AsSpan().SequenceEqual(other._image.Data);

    /// <summary>The mean absolute difference of the colour channels (0 to 255) over a rectangle of two pictures of one size.</summary>
    public double MeanDifference(Screenshot other, int x0, int y0, int x1, int y1)
    {
        if (Width != other.Width || Height != other.Height)
        {
            throw new ArgumentException($"pictures of {Width} x {Height} and {other.Width} x {other.Height}");
        }

        x0 = Math.Clamp(x0, 0, Width);
        x1 = Math.Clamp(x1, 0, Width);
        y0 = Math.Clamp(y0, 0, Height);
        y1 = Math.Clamp(y1, 0, Height);
        long sum = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                var (r2, g2, b2) = other.At(x, y);
                sum += Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2);
            }
        }

        var n = (long)Math.Max(0, x1 - x0) * Math.Max(0, y1 - y0) * 3;
        return n == 0 ? 0 : sum / (double)n;
    }

    public double MeanDifference(Screenshot other) => MeanDifference(other, 0, 0, Width, Height);

    /// <summary>The largest mean difference over the tiles of a grid: a part drawn out of place shows here even when the whole frame hides it.</summary>
    public double WorstTileDifference(Screenshot other, int tileWidth, int tileHeight)
    {
        var worst = 0.0;
        for (var y = 0; y < Height; y += tileHeight)
        {
            for (var x = 0; x < Width; x += tileWidth)
            {
                worst = Math.Max(worst, MeanDifference(other, x, y, x + tileWidth, y + tileHeight));
            }
        }

        return worst;
    }

    /// <summary>The brightest channel anywhere outside a rectangle: 0 for black bars around it.</summary>
    public int BrightestOutside(int x0, int y0, int x1, int y1)
    {
        var max = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (x >= x0 && x < x1 && y >= y0 && y < y1)
                {
                    continue;
                }

                var (r, g, b) = At(x, y);
                max = Math.Max(max, Math.Max(r, Math.Max(g, b)));
            }
        }

        return max;
    }

    /// <summary>Cuts a rectangle out of a picture and scales it to a size, through ImageMagick; the result.</summary>
    public static Screenshot CropScaled(string path, int x, int y, int width, int height, int toWidth, int toHeight, string outPath)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        GameWindow.Tool(TimeSpan.FromSeconds(30), "convert", path, "-crop", string.Create(inv, $"{width}x{height}+{x}+{y}"), "+repage", "-resize", string.Create(inv, $"{toWidth}x{toHeight}!"), "png24:" + outPath);
        return Load(outPath);
    }
}
