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
        w.Add("Hud/top_bar", 960, TopBarH, c => TopBar(c, Palette.Wood, 1), new SpriteMeta(Border: [120, 40, 120, 40]));
        w.Add("Hud/endless_bg", 960, TopBarH, c => TopBar(c, Col.Hex(0x6A8A4A), 2), new SpriteMeta(Border: [120, 40, 120, 40]));
        w.Add("Hud/score_plate", 272, 56, c => Wood.Plate(c, new SKRect(3, 3, 269, 53), 22), new SpriteMeta(Border: [26, 26, 26, 26]));
        w.Add("Hud/level_plate", 140, 56, LevelPlate, new SpriteMeta(Border: [28, 26, 28, 26]));
        w.Add("Hud/shots_plate", 176, 176, ShotsPlate);
        w.Add("Hud/squirrel_counter", 216, 88, SquirrelCounter, new SpriteMeta(Border: [88, 0, 34, 0]));
        w.Add("Hud/squirrels_above", 128, 56, SquirrelsAbove);
        w.Add("Hud/squirrel_icon", 96, 96, c => SquirrelPainter.Face(c, 48, 54, 30, Palette.Fur));
        w.Add("Hud/star_bar_frame", BarFillW + 40, 44, c => BarFrame(c, BarFillW + 40), new SpriteMeta(Border: [30, 20, 30, 20]));
        w.Add("Hud/star_bar_fill", BarFillW, 20, c => BarFill(c, BarFillW), new SpriteMeta(Border: [10, 0, 10, 0]));
        w.Add("Hud/star_bar_fill_long", 940, 20, c => BarFill(c, 940), new SpriteMeta(Border: [10, 0, 10, 0]));
        w.Add("Hud/star_mark_on", 64, 64, c => EffectArt.GoldStar(c, 32, 33, 26));
        w.Add("Hud/star_mark_off", 64, 64, c => EffectArt.GoldStar(c, 32, 33, 26, lit: false));
        w.Add("Hud/ready", 800, 220, c => StrokeFont.Draw(c, "READY?", 400, 106, 108, Col.Hex(0xFFD84A), Col.Hex(0x8A3A0A), Col.Hex(0xFF9A1A)));
        w.Add("Hud/go", 480, 240, c => StrokeFont.Draw(c, "GO!", 240, 116, 150, Col.Hex(0x8AE85A), Col.Hex(0x1F5A12), Col.Hex(0x3EAA2A)));
    }

    /// <summary>
    /// The plank, its shadow and its leaves end inside the picture's 58 canvas pixels, which the game stretches to
    /// the top of the highest board row it may cover, so nothing of the bar hangs over a bubble in view.
    /// </summary>
    private const int TopBarH = 116;

    private static void TopBar(SKCanvas c, SKColor wood, ulong seed)
    {
        // Solid down to its lower edge, so nothing of a covered row shows through under the plank.
        Wood.Board(c, new SKRect(-24, -40, 984, 115), 36, wood, seed, shadow: false);
        Wood.Sprig(c, 52, 92, 28, 180);
        Wood.Sprig(c, 908, 92, 28, 180);
    }

    private static void LevelPlate(SKCanvas c)
    {
        Wood.Board(c, new SKRect(4, 4, 136, 50), 20, Col.Hex(0x3E8A2C), 5);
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
        Wood.Plate(c, new SKRect(34, 14, 212, 76), 28);
        using SKPath disc = Shapes.Circle(44, 44, 40);
        Fx.Shadow(c, disc, new SKColor(40, 20, 0, 100), 3, 0, 3);
        Fx.Path(c, disc, Palette.Outline);
        using SKPath inner = Shapes.Circle(44, 44, 36);
        Fx.Radial(c, inner, new SKPoint(37, 30), 50, [Col.Hex(0xC8F08A), Col.Hex(0x6AC03A), Col.Hex(0x3E8A2A)], [0, 0.6f, 1]);
        SquirrelPainter.Face(c, 44, 49, 22, Palette.Fur, outline: true);
    }

    /// <summary>
    /// The tag hanging from the bar over squirrels that wait above the view: an arrow up and a squirrel's face on a
    /// cream plate; the game writes their number on its right half.
    /// </summary>
    private static void SquirrelsAbove(SKCanvas c)
    {
        Wood.Board(c, new SKRect(3, 3, 125, 51), 20, null, 11);
        Wood.Plate(c, new SKRect(9, 8, 119, 46), 16);
        using var arrow = new SKPath();
        arrow.MoveTo(11, 37);
        arrow.LineTo(25, 11);
        arrow.LineTo(39, 37);
        arrow.Close();
        Fx.Path(c, arrow, Palette.Outline);
        using var inner = new SKPath();
        inner.MoveTo(16, 34);
        inner.LineTo(25, 17);
        inner.LineTo(34, 34);
        inner.Close();
        Fx.Path(c, inner, Col.Hex(0xFFD84A));
        SquirrelPainter.Face(c, 56, 30, 14, Palette.Fur, outline: true);
    }

    private static void BarFrame(SKCanvas c, int width)
    {
        Wood.Board(c, new SKRect(3, 3, width - 3, 41), 18, null, 9);
        using SKPath groove = Shapes.RoundRect(17, 10, width - 34, 24, 12);
        Fx.Path(c, groove, Col.Hex(0x3A1E0A));
        using SKPath inside = Shapes.RoundRect(19, 12, width - 38, 20, 10);
        Fx.VGrad(c, inside, Col.Hex(0x2A1406), Col.Hex(0x5A3A1E));
    }

    private static void BarFill(SKCanvas c, int width)
    {
        using SKPath p = Shapes.RoundRect(0, 0, width, 20, 10);
        Fx.VGrad(c, p, Col.Hex(0xFFF08A), Col.Hex(0xFFC21F), Col.Hex(0xF08A10));
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using (SKPaint stripe = Fx.Stroke(Col.A(SKColors.White, 0.18f), 10))
        {
            for (int x = -20; x < width + 20; x += 28)
            {
                c.DrawLine(x, 22, x + 14, -2, stripe);
            }
        }

        using SKPath gloss = Shapes.RoundRect(5, 2, width - 10, 6, 3f);
        Fx.Path(c, gloss, Col.A(SKColors.White, 0.55f));
        c.Restore();
    }
}
