using System.Numerics;

namespace Quillopop.Scenes.LevelMap;

/// <summary>
/// Where things lie on the level map, in world units before the canvas is widened. The map is a column of
/// painted tiles one view tall; each section repeats its own tile, every other one mirrored. The path winds
/// through each tile one and a half times and crosses every tile edge in the middle, so a tile and its mirror
/// join smoothly; the art tool paints the same curve (tools/Quillopop.ArtGen MapArt.cs).
/// </summary>
public static class MapLayout
{
    /// <summary>Height of the view and of one tile.</summary>
    public const float TileHeight = 10f;

    /// <summary>Width of one tile: the width of the 480 x 800 screen at a view 10 units tall.</summary>
    public const float TileWidth = 6f;

    /// <summary>The bottom of the lowest tile: half a view under the lowest view height.</summary>
    public const float Bottom = -5f;

    /// <summary>Tiles from the bottom of the map to above its top view.</summary>
    public const int TileCount = 45;

    /// <summary>How far the path swings from the middle.</summary>
    public const float PathAmplitude = 1.9f;

    /// <summary>Half-periods of the path's swing in one tile (odd, so mirrored tiles join smoothly).</summary>
    public const int HalfWaves = 3;

    /// <summary>Sections (bottom to top) of eight tiles each, the last one taking the rest: the boundaries at 75,
    /// 155, 235 and 315 lie where both neighbouring sections are active.</summary>
    public const int TilesPerSection = 8;

    public const int Sections = 5;

    public static int SectionFirstTile(int section) => section * TilesPerSection;

    /// <summary>Buttons below this height belong to group 4, above it to group 5 (out of view until the view reaches 375).</summary>
    public const float LastGroupStart = 380.6f;

    /// <summary>Where the first button stands and how far the 670th is from the top view's top edge.</summary>
    public const float FirstButtonY = -2.6f;
    public const float LastLevelY = 433.2f;

    /// <summary>Buttons listed beyond the last level: the groups hide them.</summary>
    public const int ExtraButtons = 6;

    public static float TileBottom(int tile) => Bottom + (tile * TileHeight);

    public static bool IsMirrored(int tile) => tile % 2 == 1;

    /// <summary>The section whose tile this is.</summary>
    public static int SectionOfTile(int tile)
    {
        return Math.Clamp(tile / TilesPerSection, 0, Sections - 1);
    }

    /// <summary>The height where a section starts (the bottom of its first tile).</summary>
    public static float SectionBottom(int section) => TileBottom(SectionFirstTile(section));

    /// <summary>The x of the path's middle at a height.</summary>
    public static float PathX(float y)
    {
        var tile = (int)MathF.Floor((y - Bottom) / TileHeight);
        var u = (y - TileBottom(tile)) / TileHeight;
        var sign = IsMirrored(tile) ? -1f : 1f;
        return sign * PathAmplitude * MathF.Sin(HalfWaves * MathF.PI * u);
    }

    /// <summary>The group (0..5) a button at this height belongs to.</summary>
    public static int GroupOf(float y)
    {
        if (y >= LastGroupStart)
        {
            return 5;
        }

        for (var s = Sections - 1; s > 0; s--)
        {
            if (y >= SectionBottom(s))
            {
                return s;
            }
        }

        return 0;
    }

    /// <summary>
    /// The button positions along the path at even steps of its length: levels 1 to 670 from
    /// <see cref="FirstButtonY"/> to <see cref="LastLevelY"/>, then <paramref name="extra"/> more at the same step.
    /// </summary>
    public static Vector2[] ButtonPoints(int levels, int extra)
    {
        const float step = 0.005f;
        var spacing = ArcLength(FirstButtonY, LastLevelY, step) / (levels - 1);
        var points = new Vector2[levels + extra];
        var y = (double)FirstButtonY;
        var x = (double)PathX(FirstButtonY);
        var walked = 0.0;
        var target = spacing;
        var next = 0;
        points[next++] = new Vector2((float)x, (float)y);
        while (next < points.Length)
        {
            var ny = y + step;
            var nx = (double)PathX((float)ny);
            var d = Math.Sqrt(((nx - x) * (nx - x)) + (step * step));
            while (next < points.Length && walked + d >= target)
            {
                // The spacing is reached inside this small step.
                var py = (float)(y + (step * (target - walked) / d));
                points[next++] = new Vector2(PathX(py), py);
                target += spacing;
            }

            walked += d;
            y = ny;
            x = nx;
        }

        return points;
    }

    private static double ArcLength(float from, float to, float step)
    {
        var total = 0.0;
        var x = PathX(from);
        for (var y = from; y < to; y += step)
        {
            var ny = MathF.Min(y + step, to);
            var nx = PathX(ny);
            total += MathF.Sqrt(((nx - x) * (nx - x)) + ((ny - y) * (ny - y)));
            x = nx;
        }

        return total;
    }
}
