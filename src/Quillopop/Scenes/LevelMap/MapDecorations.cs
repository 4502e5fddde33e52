using System.Globalization;

namespace Quillopop.Scenes.LevelMap;

/// <summary>
/// Where the trees, bushes and stones of each section stand: scattered tile by tile from a fixed seed, kept off
/// the path, and a hedge along each section's lower edge where it meets the one below (the path goes through it
/// in the middle). Bottom to top.
/// </summary>
public static class MapDecorations
{
    /// <summary>Nothing reaches nearer the path's middle than this: half the path and a button.</summary>
    public const float PathClearance = 0.45f;

    private const float Edge = MapLayout.TileWidth / 2f;
    private const int PerTile = 9;

    public static List<MapDecoration> For(int section)
    {
        var list = new List<MapDecoration>();
        var s = section.ToString(CultureInfo.InvariantCulture);
        string[] own = ["tree_" + s + "_0", "tree_" + s + "_1", "bush_" + s];
        string[] small = ["rock", "mushrooms", "flowers"];
        var first = MapLayout.SectionFirstTile(section);
        var last = section == MapLayout.Sections - 1 ? MapLayout.TileCount : first + MapLayout.TilesPerSection;
        var rng = new Lcg((uint)(9173 + (section * 7919)));
        if (section > 0)
        {
            Hedge(list, ref rng, MapLayout.SectionBottom(section), "bush_" + s);
        }

        for (var t = first; t < last; t++)
        {
            var bottom = MapLayout.TileBottom(t);
            for (var i = 0; i < PerTile; i++)
            {
                var y = bottom + ((i + rng.Next(0.1f, 0.9f)) * MapLayout.TileHeight / PerTile);
                var pick = rng.Next(0f, 1f);
                var kind = pick < 0.35f ? 0 : pick < 0.6f ? 1 : pick < 0.8f ? 2 : 3;
                var sprite = kind < 3 ? own[kind] : small[(int)rng.Next(0f, 2.999f)];
                var scale = rng.Next(0.85f, 1.1f);
                var flip = rng.Next(0f, 1f) < 0.5f;
                var halfWidth = kind < 2 ? 0.6f * scale : kind == 2 ? 0.45f * scale : 0.3f;
                var halfHeight = kind < 2 ? 0.7f : 0.35f;
                // A few tries along the row for a spot where the whole picture keeps off the path.
                for (var attempt = 0; attempt < 6; attempt++)
                {
                    var x = rng.Next(-Edge + 0.2f, Edge - 0.2f);
                    if (Clear(x, y, halfWidth, halfHeight))
                    {
                        list.Add(new MapDecoration(sprite, x, y, scale, flip));
                        break;
                    }
                }
            }

            if (section == 3 && t % 3 == 1)
            {
                // The lakeside's ponds, where the path swings far to one side.
                var y = MapLayout.TileBottom(t) + (MapLayout.TileHeight / 6f);
                var x = MapLayout.PathX(y) > 0 ? -1.55f : 1.55f;
                list.Add(new MapDecoration("pond", x, y, 1f, t % 2 == 0));
            }
        }

        list.Sort(static (a, b) => a.Y.CompareTo(b.Y));
        return list;
    }

    // Whether a picture half as wide and half as tall as given keeps off the path over its whole height.
    private static bool Clear(float x, float y, float halfWidth, float halfHeight)
    {
        for (var dy = -halfHeight; dy <= halfHeight; dy += 0.1f)
        {
            if (MathF.Abs(x - MapLayout.PathX(y + dy)) < halfWidth + PathClearance)
            {
                return false;
            }
        }

        return true;
    }

    private static void Hedge(List<MapDecoration> list, ref Lcg rng, float y, string bush)
    {
        for (var x = -Edge + 0.2f; x <= Edge; x += 0.5f)
        {
            if (MathF.Abs(x) < 0.85f)
            {
                continue;
            }

            list.Add(new MapDecoration(bush, x + rng.Next(-0.08f, 0.08f), y + rng.Next(-0.15f, 0.15f), rng.Next(0.8f, 1f), rng.Next(0f, 1f) < 0.5f));
        }
    }

    /// <summary>A small fixed random sequence, so the map looks the same on every run and every machine.</summary>
    private struct Lcg(uint seed)
    {
        private uint _state = seed;

        public float Next(float min, float max)
        {
            _state = (_state * 1664525u) + 1013904223u;
            return min + ((_state >> 8) / 16777216f * (max - min));
        }
    }
}
