/*
 * Registers the in-game display's sprites with the SpriteWriter, pairing each name and pixel size
 * with a painting callback. Variants share one painter and differ only in arguments, such as the
 * two top bars, the two bar fills and the lit and unlit star marks. The round plates are stacks of
 * discs of shrinking radius, each covering the middle of the one before, so the order of drawing
 * must be kept.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>The heads-up display: top bar, plates, counters, the star bar and the "Ready?" / "Go!" art.</summary>
internal static class HudArt
{
    /// <summary>
    /// Sets the frame size too: at 532 + 40 = 572 wide, the frame's inner slot is 572 - 38 = 534,
    /// one pixel wider than the fill at either end.
    /// </summary>
    public const int BarFillW = 532;

    public static void Draw(SpriteWriter w)
    {
        w.Add("Hud/top_bar", 960, TopBarH, c => TopBar(c, Palette.Wood, 1), new SpriteMeta(Border: [120, 64, 120, 40]));
        w.Add("Hud/endless_bg", 960, TopBarH, c => TopBar(c, Col.Hex(0x6A8A4A), 2), new SpriteMeta(Border: [120, 64, 120, 40]));
        w.Add("Hud/score_plate", 320, 88, c => Wood.Plate(c, new SKRect(4, 4, 316, 84), 30), new SpriteMeta(Border: [36, 36, 36, 36]));
        w.Add("Hud/level_plate", 240, 80, LevelPlate, new SpriteMeta(Border: [48, 32, 48, 32]));
        w.Add("Hud/shots_plate", 176, 176, ShotsPlate);
        w.Add("Hud/squirrel_counter", 256, 104, SquirrelCounter, new SpriteMeta(Border: [104, 50, 40, 52]));
        w.Add("Hud/squirrel_icon", 96, 96, c => SquirrelPainter.Face(c, 48, 54, 30, Palette.Fur));
        w.Add("Hud/star_bar_frame", BarFillW + 40, 64, c => BarFrame(c, BarFillW + 40), new SpriteMeta(Border: [36, 30, 36, 30]));
        w.Add("Hud/star_bar_fill", BarFillW, 28, c => BarFill(c, BarFillW), new SpriteMeta(Border: [14, 0, 14, 0]));
        w.Add("Hud/star_bar_fill_long", 940, 28, c => BarFill(c, 940), new SpriteMeta(Border: [14, 0, 14, 0]));
        w.Add("Hud/star_mark_on", 64, 64, c => EffectArt.GoldStar(c, 32, 33, 26));
        // Same centre and radius as the lit star, so one can replace the other without a shift.
        w.Add("Hud/star_mark_off", 64, 64, c => EffectArt.GoldStar(c, 32, 33, 26, lit: false));
        w.Add("Hud/ready", 800, 220, c => StrokeFont.Draw(c, "READY?", 400, 106, 108, Col.Hex(0xFFD84A), Col.Hex(0x8A3A0A), Col.Hex(0xFF9A1A)));
        w.Add("Hud/go", 480, 240, c => StrokeFont.Draw(c, "GO!", 240, 116, 150, Col.Hex(0x8AE85A), Col.Hex(0x1F5A12), Col.Hex(0x3EAA2A)));
    }

    /// <summary>
    /// The plank, its shadow and its leaves end inside the picture's 76 canvas pixels, above the board's top row
    /// (its bubbles start 79 pixels down), so nothing of the bar hangs over the bubbles.
    /// </summary>
    private const int TopBarH = 152;

    private static void TopBar(SKCanvas c, SKColor wood, ulong seed)
    {
        // The board runs past the left, right and top of the 960-wide sprite, so those edges are
        // cropped away. Its lower edge at 140 leaves 12 pixels for what hangs below.
        Wood.Board(c, new SKRect(-24, -40, 984, 140), 44, wood, seed);
        Wood.Sprig(c, 60, 122, 44, 180);
        Wood.Sprig(c, 900, 122, 44, 180);
    }

    private static void LevelPlate(SKCanvas c)
    {
        Wood.Board(c, new SKRect(6, 6, 234, 72), 30, Col.Hex(0x3E8A2C), 5);
    }

    private static void ShotsPlate(SKCanvas c)
    {
        // A round wooden slice with a cream centre for the number of shots left.
        using SKPath disc = Shapes.Circle(88, 88, 80);
        Fx.Shadow(c, disc, new SKColor(40, 20, 0, 110), 5, 0, 5);
        // The wood disc on top has radius 76 against 80 here, which leaves a 4-pixel outline.
        Fx.Path(c, disc, Palette.Outline);
        using SKPath wood = Shapes.Circle(88, 88, 76);
        Fx.Radial(c, wood, new SKPoint(80, 70), 90, [Palette.WoodLight, Palette.Wood, Palette.WoodDark], [0, 0.6f, 1]);
        // Two faint growth rings, at radii 71 and 66, both outside the centre plate's 58.
        for (int i = 1; i <= 2; i++)
        {
            using SKPath ring = Shapes.Circle(88, 88, 76 - (i * 5));
            Fx.PathStroke(c, ring, Col.A(Palette.WoodDark, 0.35f), 1.5f);
        }

        using SKPath plate = Shapes.Circle(88, 88, 58);
        Fx.Path(c, plate, Col.Deep(Palette.Wood, 0.5f));
        using SKPath cream = Shapes.Circle(88, 90, 55);
        // The cream disc sits 2 pixels lower than the dark plate behind it, so the rim is 5 pixels
        // at the top and 1 at the bottom, which makes the centre look sunken.
        Fx.Radial(c, cream, new SKPoint(88, 70), 70, [Col.Light(Palette.Cream, 0.4f), Palette.Cream, Palette.CreamDark], [0, 0.6f, 1]);
        Wood.Sprig(c, 88, 18, 30, 0);
    }

    private static void SquirrelCounter(SKCanvas c)
    {
        // Drawn first because its left end, from x = 40, lies under the disc, which spans 4 to
        // 100.
        Wood.Plate(c, new SKRect(40, 18, 250, 90), 34);
        using SKPath disc = Shapes.Circle(52, 52, 48);
        Fx.Shadow(c, disc, new SKColor(40, 20, 0, 100), 4, 0, 4);
        Fx.Path(c, disc, Palette.Outline);
        using SKPath inner = Shapes.Circle(52, 52, 44);
        Fx.Radial(c, inner, new SKPoint(44, 36), 60, [Col.Hex(0xC8F08A), Col.Hex(0x6AC03A), Col.Hex(0x3E8A2A)], [0, 0.6f, 1]);
        SquirrelPainter.Face(c, 52, 58, 27, Palette.Fur, outline: true);
    }

    private static void BarFrame(SKCanvas c, int width)
    {
        Wood.Board(c, new SKRect(4, 4, width - 4, 60), 26, null, 9);
        using SKPath groove = Shapes.RoundRect(17, 16, width - 34, 32, 16);
        Fx.Path(c, groove, Col.Hex(0x3A1E0A));
        using SKPath inside = Shapes.RoundRect(19, 19, width - 38, 27, 13);
        // The slot is smaller than the groove, whose dark edge stays visible as a rim 2 to 3
        // pixels wide.
        Fx.VGrad(c, inside, Col.Hex(0x2A1406), Col.Hex(0x5A3A1E));
    }

    private static void BarFill(SKCanvas c, int width)
    {
        using SKPath p = Shapes.RoundRect(0, 0, width, 28, 14);
        Fx.VGrad(c, p, Col.Hex(0xFFF08A), Col.Hex(0xFFC21F), Col.Hex(0xF08A10));
        c.Save();
        // Stripes and gloss are both drawn under this clip, so neither spills past the rounded
        // ends.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using (SKPaint stripe = Fx.Stroke(Col.A(SKColors.White, 0.18f), 10))
        {
            // Starting before the left edge and running past the right one leaves no bare end. For
            // a width of 532, x goes from -20 to 540, which is 21 stripes.
            for (int x = -20; x < width + 20; x += 28)
            {
                // The ends lie above and below the 28-pixel bar, so the clip cuts the stripes at a
                // slant and hides their round caps.
                c.DrawLine(x, 30, x + 18, -2, stripe);
            }
        }

        using SKPath gloss = Shapes.RoundRect(6, 3, width - 12, 9, 4.5f);
        Fx.Path(c, gloss, Col.A(SKColors.White, 0.55f));
        c.Restore();
    }
}
