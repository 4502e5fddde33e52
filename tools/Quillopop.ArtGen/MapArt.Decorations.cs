/*
 * Paints the scenery pictures for the level map and registers them with the sprite writer. Draw
 * calls Decorations, which hands the writer a name, a pixel size and a drawing callback for each
 * picture. The painters use fixed canvas coordinates that match those sizes, and work from back to
 * front: ground shadow, trunk, crown, then fruit, strands or flowers. Where a shape varies, its
 * numbers come from a generator created with a fixed seed inside the painter, so no random state
 * is shared between pictures. Wrapped serves the tile painters instead, which call it from
 * GroundDetail and Background.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>
/// The map's decorations, each a picture of its own for the game to scatter over the sections: trees, bushes,
/// reeds, rocks and ponds.
/// </summary>
internal static partial class MapArt
{
    /// <summary>
    /// In the tree and bush names the first number is the section, in the same order as ThemeOf;
    /// trees add a variant, 0 or 1. The game looks pictures up apart from this code, so a new
    /// section needs entries here as well as a theme.
    /// </summary>
    private static void Decorations(SpriteWriter w)
    {
        // The tree painters hard-code column 144, half of this width, and trunk feet at rows 300
        // to 302. Changing the size here means moving those numbers too.
        const int tw = 288, th = 320;
        // Meadow.
        w.Add("Map/tree_0_0", tw, th, c => RoundTree(c, 11, Col.Hex(0x4EA83E), null));
        w.Add("Map/tree_0_1", tw, th, c => RoundTree(c, 12, Col.Hex(0x66BA4A), Col.Hex(0xE8402A)));
        w.Add("Map/bush_0", 192, 160, c => Bush(c, 13, Col.Hex(0x56B044), Col.Hex(0xFFB0D0)));
        // Pine forest.
        w.Add("Map/tree_1_0", tw, th, c => Pine(c, 21, Col.Hex(0x2E7A3A), false));
        w.Add("Map/tree_1_1", tw, th, c => RoundTree(c, 22, Col.Hex(0x3E8A34), null));
        w.Add("Map/bush_1", 192, 160, c => Bush(c, 23, Col.Hex(0x3E7E36), null));
        // Autumn.
        w.Add("Map/tree_2_0", tw, th, c => RoundTree(c, 31, Col.Hex(0xF0A030), null));
        w.Add("Map/tree_2_1", tw, th, c => RoundTree(c, 32, Col.Hex(0xE0603A), null));
        w.Add("Map/bush_2", 192, 160, c => Bush(c, 33, Col.Hex(0xD8B03A), null));
        // Lakeside.
        w.Add("Map/tree_3_0", tw, th, c => Willow(c, 41));
        w.Add("Map/tree_3_1", tw, th, c => Birch(c, 42));
        w.Add("Map/bush_3", 192, 160, Reeds);
        // Snow.
        w.Add("Map/tree_4_0", tw, th, c => Pine(c, 51, Col.Hex(0x2E6A4A), true));
        w.Add("Map/tree_4_1", tw, th, c => SnowyTree(c, 52));
        w.Add("Map/bush_4", 192, 160, c => Bush(c, 53, Col.Hex(0xF0F6FC), null));
        // Shared.
        w.Add("Map/rock", 128, 96, Rock);
        w.Add("Map/mushrooms", 128, 112, c =>
        {
            GroundShadow(c, 64, 96, 44, 9);
            Forest.Mushroom(c, 46, 96, 40, Col.Hex(0xE84A3A));
            Forest.Mushroom(c, 86, 100, 30, Col.Hex(0xE84A3A));
        });
        w.Add("Map/flowers", 160, 96, c =>
        {
            var rng = new Rng(77);
            Forest.GrassTufts(c, rng, 24, 136, 78, 5, Col.Hex(0x3E8A34));
            SKColor[] cols = [Col.Hex(0xFFFFFF), Col.Hex(0xFFB0D0), Col.Hex(0xFFE07A), Col.Hex(0xC8B0FF), Col.Hex(0xFF8A7A)];
            for (int i = 0; i < 7; i++)
            {
                // Seven flowers share five colours, so i = 5 and i = 6 wrap round to the first
                // two.
                Forest.Flower(c, rng.Range(26, 134), rng.Range(30, 70), rng.Range(9, 13), cols[i % cols.Length]);
            }
        });
        w.Add("Map/pond", 560, 320, c => Pond(c, 280, 160));
    }

    /// <summary>
    /// Call this before painting the object, so that the object covers the part of the shadow
    /// beneath it.
    /// </summary>
    private static void GroundShadow(SKCanvas c, float x, float y, float rx, float ry)
    {
        using SKPath shadow = Fx.OvalPath(x, y, rx, ry);
        Fx.Shadow(c, shadow, new SKColor(20, 40, 10, 110), 5);
    }

    /// <summary>
    /// A null fruit leaves the crown bare and a null bark falls back to Palette.Wood. The crown is
    /// painted after the trunk to hide its upper end.
    /// </summary>
    private static void RoundTree(SKCanvas c, ulong seed, SKColor crown, SKColor? fruit, SKColor? bark = null)
    {
        var rng = new Rng(seed);
        const float x = 144;
        GroundShadow(c, x + 14, 296, 92, 20);
        Forest.Trunk(c, x, 170, 300, 26, bark ?? Palette.Wood);
        // Puffs reach a third of the crown's height past its box: kept inside the picture.
        Forest.Canopy(c, rng, x, 142, 170, 150, crown, 10, true);
        if (fruit is { } f)
        {
            for (int i = 0; i < 7; i++)
            {
                // Fruit centres fall in columns 74 to 214 and rows 92 to 192. They use the
                // generator after Canopy has, so a change in how many values Canopy takes moves
                // the fruit.
                Fx.Circle(c, x + rng.Range(-70, 70), 142 + rng.Range(-50, 50), 9, f);
            }
        }
    }

    /// <summary>A dark evergreen crown with snow lying on its upper half.</summary>
    private static void SnowyTree(SKCanvas c, ulong seed)
    {
        RoundTree(c, seed, Col.Hex(0x3E7A5A), null, Col.Hex(0x7A6048));
        // RoundTree keeps its generator to itself, so the snow starts its own: seed 52 gives 152.
        var rng = new Rng(seed + 100);
        Forest.Canopy(c, rng, 144, 112, 150, 80, Col.Hex(0xF4F8FC), 7, false);
    }

    private static void Pine(SKCanvas c, ulong seed, SKColor needles, bool snow)
    {
        _ = seed;
        const float x = 144;
        GroundShadow(c, x + 10, 298, 80, 18);
        Forest.Trunk(c, x, 240, 302, 18, Palette.WoodDark);
        // Tops lie at rows 20, 78, 136 and 194, and half widths are 56, 78, 100 and 122. Each tier
        // drops 92 rows but the next starts after 58, so it paints over the lowest 34 rows of the
        // one above. The widest spans columns 22 to 266, inside the 288 available.
        for (int tier = 0; tier < 4; tier++)
        {
            float top = 20 + (tier * 58);
            float half = 56 + (tier * 22);
            using var p = new SKPath();
            p.MoveTo(x, top);
            p.QuadTo(x + (half * 0.4f), top + 40, x + half, top + 92);
            p.QuadTo(x, top + 80, x - half, top + 92);
            p.QuadTo(x - (half * 0.4f), top + 40, x, top);
            p.Close();
            // The outline goes first so the fill covers its inner half and leaves a thin dark rim.
            Fx.PathStroke(c, p, Col.Deep(needles, 0.6f), 5);
            Fx.Linear(c, p, new SKPoint(x - half, 0), new SKPoint(x + half, 0), [Col.Light(needles, 0.2f), needles, Col.Deep(needles, 0.35f)]);
            if (snow)
            {
                // The cap reaches only 0.7 of the tier's half width and 62 of its 92 rows, so
                // green shows at the sides and below.
                using var cap = new SKPath();
                cap.MoveTo(x, top + 2);
                cap.QuadTo(x + (half * 0.3f), top + 30, x + (half * 0.7f), top + 62);
                cap.QuadTo(x, top + 44, x - (half * 0.7f), top + 62);
                cap.QuadTo(x - (half * 0.3f), top + 30, x, top + 2);
                cap.Close();
                Fx.VGrad(c, cap, SKColors.White, Col.Hex(0xDCE8F4));
            }
        }
    }

    private static void Willow(SKCanvas c, ulong seed)
    {
        var rng = new Rng(seed);
        const float x = 144;
        GroundShadow(c, x + 12, 298, 100, 20);
        Forest.Trunk(c, x, 150, 300, 24, Palette.Wood);
        SKColor leaf = Col.Hex(0x5CB88A);
        Forest.Canopy(c, rng, x, 118, 180, 130, leaf, 9, true);
        using SKPaint strand = Fx.Stroke(Col.Deep(leaf, 0.2f), 7);
        // Strands start at columns 44 to 242, 18 apart, inside the crown already painted, so they
        // seem to hang from it.
        for (int i = 0; i < 12; i++)
        {
            float sx = x - 100 + (i * 18);
            using var p = new SKPath();
            p.MoveTo(sx, 130);
            p.QuadTo(sx + rng.Range(-10, 10), 190, sx + rng.Range(-6, 6), rng.Range(220, 250));
            c.DrawPath(p, strand);
        }
    }

    private static void Birch(SKCanvas c, ulong seed)
    {
        var rng = new Rng(seed);
        const float x = 144;
        GroundShadow(c, x + 12, 298, 80, 18);
        Forest.Trunk(c, x, 150, 300, 20, Col.Hex(0xF4F0E8));
        // Bark marks at rows 170 to 270 come before the crown, which covers those it reaches. They
        // also take values from the shared generator first, so changing their count reshapes the
        // crown.
        for (int i = 0; i < 6; i++)
        {
            using SKPath mark = Shapes.RoundRect(x - 10 + rng.Range(-4, 4), 170 + (i * 20), rng.Range(8, 14), 4, 2);
            Fx.Path(c, mark, Col.Hex(0x3A3430));
        }

        Forest.Canopy(c, rng, x, 124, 170, 150, Col.Hex(0x9ACD5A), 10, true);
    }

    private static void Bush(SKCanvas c, ulong seed, SKColor leaf, SKColor? flower)
    {
        var rng = new Rng(seed);
        GroundShadow(c, 100, 136, 80, 16);
        Forest.Canopy(c, rng, 96, 94, 120, 80, leaf, 8, true);
        if (flower is { } f)
        {
            for (int i = 0; i < 6; i++)
            {
                // Flower centres stay within columns 40 to 152 and rows 62 to 116, over the
                // leaves.
                Forest.Flower(c, 96 + rng.Range(-56, 56), 92 + rng.Range(-30, 24), 8, f);
            }
        }
    }

    private static void Reeds(SKCanvas c)
    {
        var rng = new Rng(61);
        GroundShadow(c, 96, 140, 70, 14);
        using SKPaint blade = Fx.Stroke(Col.Hex(0x4E9A4A), 6);
        for (int i = 0; i < 11; i++)
        {
            float bx = 40 + (i * 11);
            using var p = new SKPath();
            p.MoveTo(bx, 142);
            p.QuadTo(bx + rng.Range(-14, 14), 90, bx + rng.Range(-20, 20), rng.Range(30, 60));
            c.DrawPath(p, blade);
        }

        // Heads stand at columns 58, 82, 106 and 130 with tops of their own, not tied to the blade
        // tips. They come last to lie over the blades.
        for (int i = 0; i < 4; i++)
        {
            float bx = 58 + (i * 24);
            float top = rng.Range(28, 50);
            using SKPath head = Shapes.RoundRect(bx - 7, top, 14, 36, 7);
            Fx.PathStroke(c, head, Palette.Outline, 3);
            Fx.VGrad(c, head, Col.Hex(0xA8683A), Col.Hex(0x6A3A1A));
        }
    }

    private static void Rock(SKCanvas c)
    {
        GroundShadow(c, 66, 80, 52, 10);
        using var p = new SKPath();
        p.MoveTo(18, 80);
        p.CubicTo(14, 40, 40, 18, 70, 22);
        p.CubicTo(100, 24, 118, 50, 112, 80);
        p.Close();
        Fx.PathStroke(c, p, Palette.Outline, 5);
        Fx.VGrad(c, p, Col.Hex(0xC8C4BC), Col.Hex(0x9A968E), Col.Hex(0x6E6A64));
        using SKPath moss = Fx.OvalPath(52, 32, 26, 9);
        Fx.Path(c, moss, Col.A(Col.Hex(0x6CB84A), 0.85f));
    }

    /// <summary>Draws a decoration only when it stays inside the section.</summary>
    private static void Wrapped(SKCanvas c, float y, float reach, Action<float> draw)
    {
        // Nothing may cross the top or bottom edge, so any section joins any other without a seam.
        if (y - reach >= 0 && y + reach <= H)
        {
            // Callers draw their random values before calling, so a skipped item does not shift
            // later ones. With reach 160, y = 1440 just fits the 1600 rows, while y = 100 is
            // skipped.
            draw(0);
        }

        _ = c;
    }

    private static void Pond(SKCanvas c, float x, float y)
    {
        using SKPath pond = Fx.OvalPath(x, y, 170, 100);
        Fx.PathStroke(c, pond, Col.Hex(0x5E8A3A), 14);
        Fx.Radial(c, pond, new SKPoint(x - 40, y - 30), 200, [Col.Hex(0x9AE6F0), Col.Hex(0x4AB8D8), Col.Hex(0x2A80B0)], [0, 0.6f, 1]);
        foreach ((float dx, float dy) in new[] { (-70f, 10f), (50f, -30f), (80f, 40f) })
        {
            using SKPath pad = Fx.OvalPath(x + dx, y + dy, 26, 16);
            Fx.Path(c, pad, Col.Hex(0x5CB84A));
        }

        // Sits on the second pad, whose centre is at x + 50, y - 30.
        Forest.Flower(c, x + 50, y - 34, 9, Col.Hex(0xFFB0D0));
        using SKPath glint = Fx.OvalPath(x - 60, y - 50, 40, 10);
        Fx.Path(c, glint, Col.A(SKColors.White, 0.5f));
    }
}
