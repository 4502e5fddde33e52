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
}
