/*
 * Paints the menu panels and their small parts onto Skia canvases, using coordinates measured from
 * the sprite's top left corner. Draw hands each sprite's name, size and painting callback to the
 * SpriteWriter, with border widths for the sprites that are sliced. Ready builds the finished
 * panels back to front: rays if festive, then the Frame, the leafy sprigs, the Ribbon across the
 * top edge, and sparkles last. The class keeps no state of its own, so a panel depends only on its
 * arguments and the helpers it calls. Changing a size here usually means checking the border given
 * in Draw as well.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>Menu panels: a 9-sliced wooden frame, ribbons, ready-made result and menu panels, big stars.</summary>
internal static class PanelArt
{
    /// <summary>
    /// Ready takes its width from this constant alone, while the height can be passed per panel;
    /// PanelH is only its default.
    /// </summary>
    public const int PanelW = 800;
    public const int PanelH = 880;

    public static void Draw(SpriteWriter w)
    {
        // The border must enclose everything that may not stretch. The paper begins 33 px inside
        // the frame's left edge at x = 41 and its corner radius of 27 ends at 68, within the 88 px
        // slice.
        w.Add("Panels/panel", 320, 320, c => Frame(c, new SKRect(8, 8, 312, 312), 7), new SpriteMeta(Border: [88, 88, 88, 88]));
        w.Add("Panels/plate", 160, 96, c => Wood.Plate(c, new SKRect(4, 4, 156, 92), 28), new SpriteMeta(Border: [36, 36, 36, 36]));
        // The first and third border values run along the width, the others along the height. The
        // folded tails end at x = 118, so 160 keeps them whole while the band between them
        // stretches.
        w.Add("Panels/ribbon_green", 640, 168, c => Ribbon(c, 640, ButtonArt.Green), new SpriteMeta(Border: [160, 60, 160, 60]));
        w.Add("Panels/ribbon_red", 640, 168, c => Ribbon(c, 640, ButtonArt.Red), new SpriteMeta(Border: [160, 60, 160, 60]));
        w.Add("Panels/ribbon_blue", 640, 168, c => Ribbon(c, 640, ButtonArt.Blue), new SpriteMeta(Border: [160, 60, 160, 60]));
        w.Add("Panels/ribbon_orange", 640, 168, c => Ribbon(c, 640, ButtonArt.Orange), new SpriteMeta(Border: [160, 60, 160, 60]));

        w.Add("Panels/win", PanelW, PanelH, c => Ready(c, ButtonArt.Green, true, 21));
        w.Add("Panels/lose", PanelW, PanelH, c => Ready(c, ButtonArt.Red, false, 22));
        w.Add("Panels/pause", PanelW, PanelH, c => Ready(c, ButtonArt.Blue, false, 23));
        // The height appears twice and both must agree: the first sizes the canvas, the second
        // tells Ready where the frame's bottom edge and the sprigs go.
        w.Add("Panels/settings", PanelW, 1416, c => Ready(c, ButtonArt.Orange, false, 24, 1416));
        w.Add("Panels/continue", PanelW, 640, c => Ready(c, ButtonArt.Blue, false, 25, 640));
        w.Add("Panels/play_dialog", PanelW, PanelH, c => Ready(c, ButtonArt.Green, false, 26));
        w.Add("Panels/exit_dialog", PanelW, 560, c => Ready(c, ButtonArt.Red, false, 27, 560));
        w.Add("Panels/level_up", PanelW, PanelH, c => Ready(c, ButtonArt.Orange, true, 28));
        w.Add("Panels/about", PanelW, 1440, c => Ready(c, ButtonArt.Blue, false, 29, 1440));

        // The About panel's page of text, its rules and its scroll bar.
        w.Add("Panels/sheet", 128, 128, Sheet, new SpriteMeta(Border: [40, 40, 40, 40]));
        w.Add("Panels/rule", 256, 8, Rule, new SpriteMeta(Border: [24, 0, 24, 0]));
        // The pill is inset by 2 px and its round end has a radius of 10, so a border of 12 holds
        // exactly the curved part.
        w.Add("Panels/scroll_track", 24, 96, c => Pill(c, 24, 96, Col.A(Palette.WoodDark, 0.28f), null), new SpriteMeta(Border: [0, 12, 0, 12]));
        w.Add("Panels/scroll_thumb", 24, 96, c => Pill(c, 24, 96, Palette.Wood, Palette.Outline), new SpriteMeta(Border: [0, 12, 0, 12]));

        w.Add("Panels/star_big_on", 224, 224, c => EffectArt.GoldStar(c, 112, 116, 96));
        w.Add("Panels/star_big_off", 224, 224, c => EffectArt.GoldStar(c, 112, 116, 96, lit: false));
        w.Add("Panels/shine", 640, 640, Shine);
        w.Add("Panels/dim", 16, 16, c => c.Clear(new SKColor(20, 10, 0, 150)));
    }

    /// <summary>Wooden frame around a cream parchment centre.</summary>
    public static void Frame(SKCanvas c, SKRect r, ulong seed)
    {
        Wood.Board(c, r, 52, null, seed);
        // A negative inflation shrinks the rectangle by 30 px on each side, which is the width of
        // wood left visible.
        var inner = SKRect.Inflate(r, -30, -30);
        using SKPath sink = Shapes.RoundRect(inner.Left, inner.Top, inner.Width, inner.Height, 30);
        Fx.Path(c, sink, Col.Deep(Palette.Wood, 0.6f));
        // The paper leaves a dark rim of the sink showing, 3 px at the sides and bottom but 5 px
        // at the top, so it looks set into the wood. Its radius of 27 is the sink's 30 less those
        // 3 px.
        var paper = new SKRect(inner.Left + 3, inner.Top + 5, inner.Right - 3, inner.Bottom - 3);
        using SKPath pp = Shapes.RoundRect(paper.Left, paper.Top, paper.Width, paper.Height, 27);
        Fx.VGrad(c, pp, Col.Hex(0xF6E2B8), Palette.Cream, Col.Hex(0xFFF8E6));
        c.Save();
        c.ClipPath(pp, SKClipOperation.Intersect, true);
        // The strip overshoots the paper by 20 px at the left, right and top, so the clip hides
        // its ends and only its lower 14 px and their blur darken the paper.
        using (SKPath shade = Shapes.RoundRect(paper.Left - 20, paper.Top - 20, paper.Width + 40, 34, 10))
        {
            Fx.Shadow(c, shade, Col.A(Palette.WoodDark, 0.35f), 8);
        }

        // The clip has to go before the nails are drawn, because they sit on the wood outside the
        // paper.
        c.Restore();
        // Nail heads at the corners.
        foreach ((float x, float y) in new[] { (r.Left + 16, r.Top + 16), (r.Right - 16, r.Top + 16), (r.Left + 16, r.Bottom - 16), (r.Right - 16, r.Bottom - 16) })
        {
            using SKPath nail = Shapes.Circle(x, y, 6);
            Fx.Radial(c, nail, new SKPoint(x - 2, y - 2), 8, [Col.Hex(0xF0E4C8), Col.Hex(0xA08860), Col.Hex(0x5A4428)], [0, 0.5f, 1]);
        }
    }

    /// <summary>Banner ribbon with folded tails, for panel titles.</summary>
    public static void Ribbon(SKCanvas c, float width, SKColor col, float y = 0)
    {
        float h = 168;
        SKColor dark = Col.Deep(col, 0.45f);
        // Multiplying by the negated side always points inwards: with a width of 640 the left tail
        // runs from x = 8 to 118 and the right one from 632 to 522.
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side < 0 ? 8 : width - 8;
            using var tail = new SKPath();
            tail.MoveTo(x0, y + 64);
            tail.LineTo(x0 + (side * -110), y + 64);
            tail.LineTo(x0 + (side * -110), y + 148);
            tail.LineTo(x0, y + 148);
            // The notch lies 34 px inwards at y + 106, halfway between the tail's top and bottom
            // edges, and gives the swallowtail end.
            tail.LineTo(x0 + (side * -34), y + 106);
            tail.Close();
            using SKPath rt = Shapes.Rounded(tail, 6);
            Fx.Shadow(c, rt, new SKColor(40, 20, 0, 90), 4, 0, 4);
            Fx.PathStroke(c, rt, Palette.Outline, 7);
            Fx.VGrad(c, rt, dark, Col.Deep(col, 0.25f));
            // This darker triangle starts at y + 126, level with the band's lower corners, and
            // joins them to the tail's bottom edge so the ribbon seems to fold behind itself.
            using var fold = new SKPath();
            fold.MoveTo(x0 + (side * -110), y + 148);
            fold.LineTo(x0 + (side * -80), y + 126);
            fold.LineTo(x0 + (side * -110), y + 126);
            fold.Close();
            Fx.Path(c, fold, Col.Deep(col, 0.7f));
        }

        // The band comes after both tails because it must cover their inner ends, from x = 80 to
        // 118 on the left.
        using var band = new SKPath();
        band.MoveTo(80, y + 22);
        // A quadratic curve reaches only halfway to its control point, so the top edge rises from
        // y + 22 to y + 12 in the middle. The lower edge rises by the same 10 px, which keeps the
        // band 104 px high throughout.
        band.QuadTo(width / 2, y + 2, width - 80, y + 22);
        band.LineTo(width - 80, y + 126);
        band.QuadTo(width / 2, y + 106, 80, y + 126);
        band.Close();
        using SKPath rb = Shapes.Rounded(band, 10);
        Fx.Shadow(c, rb, new SKColor(40, 20, 0, 100), 5, 0, 5);
        Fx.PathStroke(c, rb, Palette.Outline, 8);
        Fx.VGrad(c, rb, Col.Light(col, 0.3f), col, Col.Deep(col, 0.2f));
        c.Save();
        c.ClipPath(rb, SKClipOperation.Intersect, true);
        // Near its ends the straight gloss reaches above the curved band, so it relies on the
        // clip.
        using (SKPath gloss = Shapes.RoundRect(96, y + 16, width - 192, 40, 20))
        {
            Fx.Path(c, gloss, Col.A(SKColors.White, 0.25f));
        }

        using (var dash = SKPathEffect.CreateDash([10f, 8f], 0))
        using (var stitch = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Col.A(Col.Light(col, 0.6f), 0.8f), PathEffect = dash })
        {
            // Both stitch lines repeat the band's curves 14 px further in, ends and control points
            // alike; move them together with the band.
            using var top = new SKPath();
            top.MoveTo(84, y + 36);
            top.QuadTo(width / 2, y + 16, width - 84, y + 36);
            c.DrawPath(top, stitch);
            using var bottom = new SKPath();
            bottom.MoveTo(84, y + 112);
            bottom.QuadTo(width / 2, y + 92, width - 84, y + 112);
            c.DrawPath(bottom, stitch);
        }

        c.Restore();
        _ = h;
    }

    /// <summary>A finished panel: frame, title ribbon and leafy trim; texts and buttons go on top.</summary>
    internal static void Ready(SKCanvas c, SKColor ribbon, bool festive, ulong seed, float height = PanelH)
    {
        // The rays go first so that the frame, starting at y = 80, is painted over their lower
        // part. Squashed to 0.55, the 640 px burst is 352 px high and centred at x = 400.
        if (festive)
        {
            c.Save();
            c.Translate(PanelW / 2f - 320, 0);
            c.Scale(1f, 0.55f);
            Shine(c);
            c.Restore();
        }

        Frame(c, new SKRect(30, 80, PanelW - 30, height - 10), seed);
        Wood.Sprig(c, 70, height - 40, 60, 200);
        Wood.Sprig(c, PanelW - 70, height - 40, 60, 160);
        c.Save();
        // Ribbon has no x parameter, so the canvas is shifted; its 640 px then span 80 to 720,
        // centred on the panel.
        c.Translate(80, 0);
        Ribbon(c, PanelW - 160, ribbon);
        c.Restore();
        if (festive)
        {
            BubbleArt.Sparkle(c, 90, 70, 14, SKColors.White);
            BubbleArt.Sparkle(c, PanelW - 96, 56, 18, SKColors.White);
            BubbleArt.Sparkle(c, PanelW - 60, 120, 10, SKColors.White);
        }
    }

    /// <summary>A sunken page on the parchment: a shade darker, with a soft shadow under its top edge.</summary>
    private static void Sheet(SKCanvas c)
    {
        using SKPath page = Shapes.RoundRect(2, 2, 124, 124, 22);
        Fx.Path(c, page, Col.A(Palette.WoodDark, 0.32f));
        using SKPath inner = Shapes.RoundRect(4, 5, 120, 119, 20);
        // The inner page leaves 2 px of the dark shape at the sides and bottom and 3 px at the
        // top.
        Fx.VGrad(c, inner, Col.Dark(Palette.CreamDark, 0.04f), Palette.CreamDark, Col.Light(Palette.CreamDark, 0.35f));
        c.Save();
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        using (SKPath shade = Shapes.RoundRect(-10, -14, 148, 22, 10))
        {
            Fx.Shadow(c, shade, Col.A(Palette.WoodDark, 0.4f), 5);
        }

        c.Restore();
    }

    /// <summary>A thin rule that fades out at both ends.</summary>
    private static void Rule(SKCanvas c)
    {
        using SKPath line = Shapes.RoundRect(0, 2, 256, 4, 2);
        SKColor ink = Col.A(Palette.Wood, 0.75f);
        // The outer stops use the same ink at zero alpha, so only the opacity changes. Over 256 px
        // the line is solid from about 31 to 225.
        Fx.Linear(c, line, new SKPoint(0, 0), new SKPoint(256, 0), [Col.A(ink, 0f), ink, ink, Col.A(ink, 0f)], [0, 0.12f, 0.88f, 1]);
    }

    /// <summary>A rounded bar for the scroll bar's track and thumb.</summary>
    private static void Pill(SKCanvas c, float w, float h, SKColor fill, SKColor? outline)
    {
        using SKPath p = Shapes.RoundRect(2, 2, w - 4, h - 4, (w - 4) / 2f);
        // Without an outline the fill stays flat, as the translucent track needs; with one, the
        // shaded fill is painted over the stroke's inner part.
        if (outline is { } o)
        {
            Fx.PathStroke(c, p, o, 3);
            Fx.VGrad(c, p, Col.Light(fill, 0.25f), fill, Col.Deep(fill, 0.2f));
        }
        else
        {
            Fx.Path(c, p, fill);
        }
    }

    private static void Shine(SKCanvas c)
    {
        // The centre and radius are fixed for a 640 px square, so a caller wanting another place
        // or size must transform the canvas, as Ready does.
        const float cx = 320;
        const float cy = 320;
        for (int i = 0; i < 16; i++)
        {
            // Sixteen steps of 22.5° close the circle, and each ray fills 11° of its step: ray 1
            // spans 22.5° to 33.5°.
            float a0 = i * 22.5f * MathF.PI / 180;
            float a1 = a0 + (11f * MathF.PI / 180);
            using var ray = new SKPath();
            ray.MoveTo(cx, cy);
            ray.LineTo(cx + (MathF.Cos(a0) * 320), cy + (MathF.Sin(a0) * 320));
            ray.LineTo(cx + (MathF.Cos(a1) * 320), cy + (MathF.Sin(a1) * 320));
            ray.Close();
            // The colour reaches zero alpha at the radius of 320, which hides the straight outer
            // edges of the triangles.
            Fx.Radial(c, ray, new SKPoint(cx, cy), 320, [Col.A(Col.Hex(0xFFF6C0), 0.85f), Col.A(Col.Hex(0xFFE070), 0.35f), Col.A(Col.Hex(0xFFE070), 0f)], [0, 0.5f, 1]);
        }

        using SKPath core = Shapes.Circle(cx, cy, 160);
        Fx.Radial(c, core, new SKPoint(cx, cy), 160, [Col.A(Col.Hex(0xFFFBE0), 0.9f), Col.A(Col.Hex(0xFFF0A0), 0f)]);
    }
}
