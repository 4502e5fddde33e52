using System.Globalization;

namespace Quillopop.Scenes.LevelMap;

/// <summary>
/// Where the trees, bushes and stones of each section stand: scattered tile by tile from a fixed seed, kept off
/// the path, and a hedge along each section's lower edge where it meets the one below (the path goes through it
/// in the middle). Bottom to top.
/// </summary>
public static class MapDecorations
{
    /// <summary>Nothing grows nearer the path's middle than this.</summary>
    public const float PathClearance = 1.05f;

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
                var px = MapLayout.PathX(y);
                var leftRoom = (px - PathClearance) - (-Edge + 0.25f);
                var rightRoom = (Edge - 0.25f) - (px + PathClearance);
                var left = leftRoom > rightRoom ? rng.Next(0f, 1f) < 0.85f : rng.Next(0f, 1f) < 0.15f;
                var room = left ? leftRoom : rightRoom;
                if (room < 0.2f)
                {
                    continue;
                }

                var x = left ? -Edge + 0.25f + rng.Next(0f, room) : px + PathClearance + rng.Next(0f, room);
                var pick = rng.Next(0f, 1f);
                var sprite = pick < 0.35f ? own[0] : pick < 0.6f ? own[1] : pick < 0.8f ? own[2] : small[(int)rng.Next(0f, 2.999f)];
                list.Add(new MapDecoration(sprite, x, y, rng.Next(0.85f, 1.15f), rng.Next(0f, 1f) < 0.5f));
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
