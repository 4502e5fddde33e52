using System.Globalization;
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>
/// The level map: five stacked sections of one winding forest path (each tiles onto the next, entering
/// and leaving at the middle of its bottom and top edges), level buttons, stars and the squirrel marker.
/// </summary>
internal static class MapArt
{
    private const int W = 960;
    private const int H = 1600;
    private static readonly SKColor Grass = Col.Hex(0x7CC452);

    public static void Draw(SpriteWriter w)
    {
        for (int i = 0; i < 5; i++)
        {
            int k = i;
            w.Add("Map/map_" + k.ToString(CultureInfo.InvariantCulture), W, H, c => Section(c, k));
        }

        w.Add("Map/background", W, H, Background);
        w.Add("Map/level_locked", 144, 144, c => LevelButton(c, 0));
        w.Add("Map/level_unlocked", 144, 144, c => LevelButton(c, 1));
        w.Add("Map/level_current", 144, 144, c => LevelButton(c, 2));
        w.Add("Map/star_small_on", 48, 48, c => EffectArt.GoldStar(c, 24, 25, 19));
        w.Add("Map/star_small_off", 48, 48, c => EffectArt.GoldStar(c, 24, 25, 19, lit: false));
        w.Add("Map/squirrel_marker", 144, 176, Marker, new SpriteMeta(Pivot: [0.5, 6.0 / 176]));
        w.Add("Map/star_counter", 320, 96, StarCounter, new SpriteMeta(Border: [100, 46, 40, 46]));
        w.Add("Map/button_back", 128, 128, c =>
        {
            ButtonArt.Round(c, ButtonArt.Red);
            IconArt.Back(c, 64, 60, 30, SKColors.White);
        });
        w.Add("Map/button_down", 128, 128, c =>
        {
            ButtonArt.Round(c, ButtonArt.Blue);
            using var arrow = new SKPath();
            arrow.MoveTo(64, 34);
            arrow.LineTo(64, 82);
            arrow.MoveTo(42, 62);
            arrow.LineTo(64, 84);
            arrow.LineTo(86, 62);
            IconArt.Outlined(c, null, arrow, 12, SKColors.White);
        });
    }

    /// <summary>x of the path's centre at height y (0 = top); equal at top and bottom so sections join.</summary>
    private static float PathX(float y, int section)
    {
        float t = y / H;
        float amp = 250 + (section % 2 * 40);
        float phase = section % 2 == 0 ? 1 : -1;
        return (W / 2f) + (phase * amp * MathF.Sin(t * MathF.PI * 2));
    }

    private static void Section(SKCanvas c, int section)
    {
        using (SKPath ground = Shapes.RoundRect(0, 0, W, H, 0))
        {
            Fx.Path(c, ground, Grass);
        }

        var rng = new Rng(200 + (ulong)section);
        // Lighter and darker grass patches; drawn wrapped so the edges tile.
        for (int i = 0; i < 40; i++)
        {
            float x = rng.Range(0, W);
            float y = rng.Range(0, H);
            float rx = rng.Range(60, 160);
            float ry = rx * rng.Range(0.4f, 0.7f);
            SKColor patch = i % 2 == 0 ? Col.Light(Grass, 0.12f) : Col.Deep(Grass, 0.1f);
            Wrapped(c, y, ry, dy =>
            {
                using SKPath p = Fx.OvalPath(x, y + dy, rx, ry);
                Fx.Path(c, p, Col.A(patch, 0.6f));
            });
        }

        if (section == 3)
        {
            Pond(c, PathX(800, section) > W / 2f ? 220 : 740, 800);
        }

        // The dirt path.
        using (var path = new SKPath())
        {
            path.MoveTo(PathX(-20, section), -20);
            for (int y = 0; y <= H + 20; y += 20)
            {
                path.LineTo(PathX(y, section), y);
            }

            Fx.PathStroke(c, path, Col.Hex(0x5E8A3A), 150);
            Fx.PathStroke(c, path, Col.Hex(0xB88A52), 132);
            Fx.PathStroke(c, path, Col.Hex(0xE8C48A), 116);
            using var dash = SKPathEffect.CreateDash([26f, 60f], 0);
            using var pebbles = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeCap = SKStrokeCap.Round, Color = Col.A(Col.Hex(0xC8A06A), 0.8f), PathEffect = dash };
            c.Save();
            c.Translate(-28, 0);
            c.DrawPath(path, pebbles);
            c.Translate(56, 0);
            c.DrawPath(path, pebbles);
            c.Restore();
        }

        // Trees and bushes keep clear of the path.
        SKColor[] crowns = section switch
        {
            2 => [Col.Hex(0xF0A030), Col.Hex(0xE0603A), Col.Hex(0xD8C040)],
            4 => [Col.Hex(0x4EA83E), Col.Hex(0xF0B8D0), Col.Hex(0x56B044)],
            _ => [Col.Hex(0x4EA83E), Col.Hex(0x3E9A36), Col.Hex(0x66BA4A)],
        };
        for (int i = 0; i < 14; i++)
        {
            float y = (i * H / 14f) + rng.Range(0, 60);
            float px = PathX(y, section);
            float x = px > W / 2f ? rng.Range(40, px - 200) : rng.Range(px + 200, W - 40);
            if (x < 40 || x > W - 40)
            {
                continue;
            }

            float size = rng.Range(120, 190);
            SKColor crown = crowns[i % crowns.Length];
            ulong seed = rng.NextULong();
            Wrapped(c, y, size * 0.7f, dy => Tree(c, new Rng(seed), x, y + dy, size, crown));
        }

        SKColor[] petals = [Col.Hex(0xFFFFFF), Col.Hex(0xFFB0D0), Col.Hex(0xFFE07A), Col.Hex(0xC8B0FF)];
        for (int i = 0; i < 40; i++)
        {
            float y = rng.Range(0, H);
            float x = rng.Range(20, W - 20);
            if (MathF.Abs(x - PathX(y, section)) < 110)
            {
                continue;
            }

            float r = rng.Range(7, 11);
            SKColor petal = petals[i % petals.Length];
            bool mushroom = i % 9 == 0;
            Wrapped(c, y, 40, dy =>
            {
                if (mushroom)
                {
                    Forest.Mushroom(c, x, y + dy, 34, Col.Hex(0xE84A3A));
                }
                else
                {
                    Forest.Flower(c, x, y + dy, r, petal);
                }
            });
        }
    }

    /// <summary>Draws a decoration only when it stays inside the section.</summary>
    private static void Wrapped(SKCanvas c, float y, float reach, Action<float> draw)
    {
        // Nothing may cross the top or bottom edge, so any section joins any other without a seam.
        if (y - reach >= 0 && y + reach <= H)
        {
            draw(0);
        }

        _ = c;
    }

    private static void Tree(SKCanvas c, Rng rng, float x, float y, float size, SKColor crown)
    {
        using (SKPath shadow = Fx.OvalPath(x + (size * 0.1f), y + (size * 0.45f), size * 0.45f, size * 0.14f))
        {
            Fx.Shadow(c, shadow, new SKColor(30, 60, 10, 90), 6);
        }

        using (SKPath trunk = Shapes.RoundRect(x - (size * 0.08f), y, size * 0.16f, size * 0.45f, size * 0.05f))
        {
            Fx.PathStroke(c, trunk, Palette.Outline, 4);
            Fx.Linear(c, trunk, new SKPoint(x - (size * 0.08f), 0), new SKPoint(x + (size * 0.08f), 0), [Palette.WoodLight, Palette.Wood, Palette.WoodDark]);
        }

        Forest.Canopy(c, rng, x, y - (size * 0.15f), size, size * 0.85f, crown, 9, true);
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

        Forest.Flower(c, x + 50, y - 34, 9, Col.Hex(0xFFB0D0));
        using SKPath glint = Fx.OvalPath(x - 60, y - 50, 40, 10);
        Fx.Path(c, glint, Col.A(SKColors.White, 0.5f));
    }

    private static void Background(SKCanvas c)
    {
        using (SKPath ground = Shapes.RoundRect(0, 0, W, H, 0))
        {
            Fx.Path(c, ground, Col.Deep(Grass, 0.25f));
        }

        var rng = new Rng(300);
        for (int i = 0; i < 26; i++)
        {
            float x = rng.Range(0, W);
            float y = rng.Range(0, H);
            float size = rng.Range(160, 260);
            ulong seed = rng.NextULong();
            Wrapped(c, y, size, dy => Forest.Canopy(c, new Rng(seed), x, y + dy, size, size * 0.8f, Col.Hex(0x3E8A34), 9));
        }
    }

    /// <summary>0 locked, 1 unlocked, 2 current. The level number is drawn by the game on the centre.</summary>
    private static void LevelButton(SKCanvas c, int state)
    {
        const float cx = 72;
        const float cy = 70;
        if (state == 2)
        {
            using SKPath halo = Shapes.Circle(cx, cy, 64);
            Fx.Radial(c, halo, new SKPoint(cx, cy), 70, [Col.A(Col.Hex(0xFFF4A0), 0.95f), Col.A(Col.Hex(0xFFE060), 0.5f), Col.A(Col.Hex(0xFFE060), 0f)], [0.6f, 0.8f, 1]);
        }

        SKColor col = state switch { 0 => Col.Hex(0x9A968E), 1 => ButtonArt.Green, _ => Col.Hex(0xFFB020) };
        using SKPath disc = Shapes.Circle(cx, cy, 52);
        Fx.Shadow(c, disc, new SKColor(30, 40, 10, 120), 4, 0, 6);
        Fx.Path(c, disc, Palette.Outline);
        using SKPath rim = Shapes.Circle(cx, cy, 48);
        Fx.VGrad(c, rim, Col.Light(col, 0.3f), col, Col.Deep(col, 0.35f));
        using SKPath face = Shapes.Circle(cx, cy + 2, 36);
        Fx.Path(c, face, Col.Deep(col, 0.5f));
        using SKPath inner = Shapes.Circle(cx, cy + 3, 34);
        SKColor cream = state == 0 ? Col.Hex(0xD8D2C8) : Palette.Cream;
        Fx.Radial(c, inner, new SKPoint(cx, cy - 14), 46, [Col.Light(cream, 0.5f), cream, Col.Dark(cream, 0.1f)], [0, 0.6f, 1]);
        c.Save();
        c.ClipPath(rim, SKClipOperation.Intersect, true);
        using (SKPath gloss = Fx.OvalPath(cx - 8, cy - 36, 30, 12))
        {
            Fx.Path(c, gloss, Col.A(SKColors.White, 0.45f));
        }

        c.Restore();
        if (state == 0)
        {
            IconArt.Lock(c, cx, cy + 2, 26);
        }
    }

    private static void Marker(SKCanvas c)
    {
        // A map pin with the squirrel's face, pointing down at the level button.
        using var pin = new SKPath();
        pin.AddCircle(72, 64, 58);
        using var tip = new SKPath();
        tip.MoveTo(40, 104);
        tip.LineTo(72, 170);
        tip.LineTo(104, 104);
        tip.Close();
        using SKPath shape = pin.Op(tip, SKPathOp.Union);
        using SKPath rounded = Shapes.Rounded(shape, 8);
        Fx.Shadow(c, rounded, new SKColor(30, 20, 0, 110), 4, 0, 4);
        Fx.PathStroke(c, rounded, Palette.Outline, 8);
        Fx.VGrad(c, rounded, Col.Hex(0xFF7A5A), Col.Hex(0xE8402A), Col.Hex(0xB02A1A));
        using SKPath inner = Shapes.Circle(72, 64, 46);
        Fx.Radial(c, inner, new SKPoint(64, 48), 60, [SKColors.White, Palette.Cream, Palette.CreamDark], [0, 0.6f, 1]);
        SquirrelPainter.Face(c, 72, 72, 30, Palette.Fur);
        Fx.TopGloss(c, rounded, 10, 0.3f, 70);
    }

    private static void StarCounter(SKCanvas c)
    {
        Wood.Plate(c, new SKRect(44, 18, 314, 86), 32);
        using SKPath disc = Shapes.Circle(50, 50, 46);
        Fx.Shadow(c, disc, new SKColor(40, 20, 0, 100), 4, 0, 4);
        Fx.Path(c, disc, Palette.Outline);
        using SKPath inner = Shapes.Circle(50, 50, 42);
        Fx.Radial(c, inner, new SKPoint(42, 36), 60, [Col.Hex(0xFFE8A0), Col.Hex(0xE8A030), Col.Hex(0xA8661A)], [0, 0.6f, 1]);
        EffectArt.GoldStar(c, 50, 52, 30);
    }
}
