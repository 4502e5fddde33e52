using System.Globalization;
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>
/// The level map: five section tiles (ground and the winding path only; the game repeats each tile up its
/// section, every other one mirrored, and scatters the trees, bushes and stones drawn here as separate
/// pictures), the background forest seen at the tiles' ragged sides, level buttons, stars and the marker.
/// </summary>
internal static partial class MapArt
{
    /// <summary>
    /// Tile size in pixels. The outline loops step by 4, 8 or 16 and rely on dividing these evenly:
    /// in Section, rows -48 to 1648 are 106 steps of 16, so the last point lands exactly on the end
    /// row.
    /// </summary>
    private const int W = 960;
    private const int H = 1600;

    /// <summary>The path's swing in tile pixels: 1.9 map units at 160 tile pixels a unit (Scenes/LevelMap MapLayout).</summary>
    private const float PathAmp = 304;

    /// <summary>
    /// Used by Background, which darkens it. It has the same value as the ground of section 0, so
    /// change the two together if they are to keep matching.
    /// </summary>
    private static readonly SKColor Grass = Col.Hex(0x7CC452);

    /// <summary>
    /// Colours of one section. Edge, rim and fill are painted as three strokes over each other,
    /// from widest to narrowest, so the first two remain visible as thin bands beside the path.
    /// </summary>
    private readonly record struct Theme(SKColor Ground, SKColor PathEdge, SKColor PathRim, SKColor PathFill, SKColor Pebble);

    /// <summary>
    /// The last arm takes 4 and also any number outside 0 to 3, so a wrong section gives the snow
    /// colours and no exception. The colours are positional and must keep the order of Theme's
    /// parameters.
    /// </summary>
    private static Theme ThemeOf(int section) => section switch
    {
        // Meadow, pine forest, autumn wood, lakeside, snow.
        0 => new Theme(Col.Hex(0x7CC452), Col.Hex(0x5E8A3A), Col.Hex(0xB88A52), Col.Hex(0xE8C48A), Col.Hex(0xC8A06A)),
        1 => new Theme(Col.Hex(0x58A040), Col.Hex(0x3E6E2C), Col.Hex(0x9A7044), Col.Hex(0xD2AE78), Col.Hex(0xA88658)),
        2 => new Theme(Col.Hex(0xBCB448), Col.Hex(0x8A7A30), Col.Hex(0xA0663A), Col.Hex(0xE2B47A), Col.Hex(0xC08A58)),
        3 => new Theme(Col.Hex(0x68C08C), Col.Hex(0x3E8A60), Col.Hex(0xB08A5E), Col.Hex(0xEAD2A0), Col.Hex(0xC8AA7A)),
        _ => new Theme(Col.Hex(0xEAF2FA), Col.Hex(0xA8BED4), Col.Hex(0xB49A7A), Col.Hex(0xE0CCAA), Col.Hex(0xC0AA88)),
    };

    public static void Draw(SpriteWriter w)
    {
        for (int i = 0; i < 5; i++)
        {
            // A for loop has a single variable for its whole run. A callback that captured i and
            // ran after the loop would find 5 in it, so each callback captures its own copy.
            int k = i;
            w.Add("Map/map_" + k.ToString(CultureInfo.InvariantCulture), W, H, c => Section(c, k));
        }

        // Starts at 1 because an edge hangs down over the section beneath, and section 0 has no
        // lower number under it.
        for (int i = 1; i < 5; i++)
        {
            int k = i;
            w.Add("Map/edge_" + k.ToString(CultureInfo.InvariantCulture), W, EdgeHeight, c => SectionEdge(c, k));
        }

        w.Add("Map/background", W, H, Background);
        Decorations(w);
        w.Add("Map/level_locked", 144, 144, c => LevelButton(c, 0));
        w.Add("Map/level_unlocked", 144, 144, c => LevelButton(c, 1));
        w.Add("Map/level_current", 144, 144, c => LevelButton(c, 2));
        w.Add("Map/star_small_on", 48, 48, c => EffectArt.GoldStar(c, 24, 25, 19));
        w.Add("Map/star_small_off", 48, 48, c => EffectArt.GoldStar(c, 24, 25, 19, lit: false));
        // The pin's tip is built at x 72 and row 170 of a 144 by 176 picture: half the width, and
        // 6 pixels above the bottom. Moving the tip in Marker means changing this pivot as well,
        // or the marker no longer points at its spot.
        w.Add("Map/squirrel_marker", 144, 176, Marker, new SpriteMeta(Pivot: [0.5, 6.0 / 176]));
        // The disc in StarCounter ends at x 96 (centre 50, radius 46), inside the border of 100,
        // so stretching the picture lengthens the plate and leaves the disc round.
        w.Add("Map/star_counter", 320, 96, StarCounter, new SpriteMeta(Border: [100, 46, 40, 46]));
        w.Add("Map/button_back", 128, 128, c =>
        {
            ButtonArt.Round(c, ButtonArt.Red);
            IconArt.Back(c, 64, 60, 30, SKColors.White);
        });
        w.Add("Map/button_down", 128, 128, c =>
        {
            ButtonArt.Round(c, ButtonArt.Blue);
            // One path with two separate strokes, the stem and then the head, so that both get a
            // common outline with no line between them.
            using var arrow = new SKPath();
            arrow.MoveTo(64, 34);
            arrow.LineTo(64, 82);
            arrow.MoveTo(42, 62);
            arrow.LineTo(64, 84);
            arrow.LineTo(86, 62);
            IconArt.Outlined(c, null, arrow, 12, SKColors.White);
        });
    }

    /// <summary>x of the path's middle at tile row y (0 = top): one and a half swings, in the middle at both edges.</summary>
    private static float PathX(float y) => (W / 2f) + (PathAmp * MathF.Sin(3 * MathF.PI * (1 - (y / H))));

    /// <summary>
    /// The ragged edge of the clearing at row y: the same on both sides, and at top and bottom, so a tile joins
    /// its mirror image above and below.
    /// </summary>
    private static float EdgeInset(float y, int section, bool right)
    {
        // Mirroring a tile left to right leaves its ground outline unchanged, because both sides
        // get the same inset for a row. An inset that differed by side would break the join with a
        // mirrored neighbour.
        _ = right;
        // Two and five whole waves fit in the height, so rows 0 and 1600 give the same inset
        // (about 87 for section 0) and rows beyond the tile carry on the pattern. A factor that is
        // not a whole number would leave a step where tiles meet. The section only shifts the
        // phase of the first wave. The result stays between 78 - 40 = 38 and 78 + 40 = 118.
        float t = y / H * MathF.PI * 2;
        return 78 + (26 * MathF.Sin((t * 2) + section)) + (14 * MathF.Sin((t * 5) + 0.7f));
    }

    private static void Section(SKCanvas c, int section)
    {
        Theme th = ThemeOf(section);
        using (var ground = new SKPath())
        {
            // Beyond the top and bottom, so that neither the rim nor its shadow shows where tiles meet.
            ground.MoveTo(EdgeInset(-48, section, false), -48);
            // Runs down the left side; the next loop comes back up the right side, so the points
            // go round the outline once and Close only has to join the two top corners.
            for (int y = -48; y <= H + 48; y += 16)
            {
                ground.LineTo(EdgeInset(y, section, false), y);
            }

            for (int y = H + 48; y >= -48; y -= 16)
            {
                ground.LineTo(W - EdgeInset(y, section, true), y);
            }

            ground.Close();
            // Shadow, rim and ground are painted in this order because each covers part of the one
            // before: the fill hides what the rim stroke puts inside the outline.
            Fx.Shadow(c, ground, new SKColor(10, 30, 10, 150), 10);
            Fx.PathStroke(c, ground, Col.Deep(th.Ground, 0.35f), 10);
            Fx.Path(c, ground, th.Ground);
            c.Save();
            // Patches, flowers and the path are placed without regard to the ragged sides; this
            // clip cuts them off there.
            c.ClipPath(ground, SKClipOperation.Intersect, true);
            GroundDetail(c, section, th);
            // Must follow GroundDetail, which keeps items away from the path by horizontal
            // distance only. Where the path is steepest it moves about 1.8 pixels sideways per
            // row, so an item 100 pixels aside is only about 49 from the middle line, while the
            // widest stroke reaches 64. Painting the path last covers such overlaps.
            PathStrip(c, th);
            c.Restore();
        }
    }

    /// <summary>Tile rows from 32 above a section's bottom edge to 128 below it.</summary>
    private const int EdgeHeight = 160;

    /// <summary>
    /// A section's ground reaching down over the section below with a ragged edge, so the two do not meet in a
    /// straight line; the path runs on through it as it does in the tile below.
    /// </summary>
    private static void SectionEdge(SKCanvas c, int section)
    {
        Theme th = ThemeOf(section);
        c.Save();
        // Lets the code below work in tile rows: row 1568 becomes the picture's top and row 1728
        // its bottom. The outline starts at row 1520, 48 pixels above the picture, so its straight
        // top and that part of the rim stay out of sight.
        c.Translate(0, -(H - 32));
        using var ground = new SKPath();
        ground.MoveTo(EdgeInset(H - 80, section, false), H - 80);
        for (int y = H - 80; y <= H + 40; y += 8)
        {
            ground.LineTo(EdgeInset(y, section, false), y);
        }

        for (int x = 0; x <= W; x += 8)
        {
            float t = x / (float)W * MathF.PI * 2;
            // The lower edge waves between rows 1600 + 56 - 36 = 1620 and 1692, which is 52 to 124
            // in the picture and leaves room below for the shadow within 160.
            float y = H + 56 + (26 * MathF.Sin((t * 3) + section)) + (10 * MathF.Sin((t * 7) + 1.3f));
            // The wave is computed over the full width, but the ground is narrower. Clamping pulls
            // the outer points in to the side outline, so the bottom begins and ends there. The
            // inset is at most 118, so the lower limit stays below the upper one, as Math.Clamp
            // requires.
            ground.LineTo(Math.Clamp(x, EdgeInset(y, section, false), W - EdgeInset(y, section, true)), y);
        }

        for (int y = H + 40; y >= H - 80; y -= 8)
        {
            ground.LineTo(W - EdgeInset(y, section, true), y);
        }

        ground.Close();
        Fx.Shadow(c, ground, new SKColor(10, 30, 10, 120), 8, 0, 6);
        Fx.PathStroke(c, ground, Col.Deep(th.Ground, 0.3f), 8);
        Fx.Path(c, ground, th.Ground);
        // Set after the shadow and rim, which lie partly outside the ground and would be cut off
        // by it. The Restore at the end removes both this clip and the translation.
        c.ClipPath(ground, SKClipOperation.Intersect, true);
        // A different seed base from GroundDetail, with the section added, so each section's edge
        // has its own scatter of patches.
        var rng = new Rng(500 + (ulong)section);
        for (int i = 0; i < 10; i++)
        {
            float x = rng.Range(60, W - 60);
            float y = rng.Range(H - 20, H + 50);
            using SKPath p = Fx.OvalPath(x, y, rng.Range(50, 110), rng.Range(16, 30));
            Fx.Path(c, p, Col.A(i % 2 == 0 ? Col.Light(th.Ground, section == 4 ? 0.5f : 0.12f) : Col.Deep(th.Ground, 0.08f), 0.6f));
        }

        // The strip runs to row 1800, past the picture's last row 1728, so its stroke end is not
        // seen. Below row 1600 PathX gives the mirror image of a tile's top: PathX(1700) is about
        // 311 and PathX(100) about 649, which is 960 - 311. The path therefore meets a tile below
        // that is mirrored relative to this one.
        PathStrip(c, th);
        c.Restore();
    }

    /// <summary>
    /// Scatters patches first, then flowers, leaves or glints, then grass. One generator feeds the
    /// three loops, so a change in how many numbers an earlier loop draws moves everything after
    /// it.
    /// </summary>
    private static void GroundDetail(SKCanvas c, int section, Theme th)
    {
        var rng = new Rng(200 + (ulong)section);
        // Lighter and darker patches; none crosses the top or bottom edge, so any tile joins any other.
        for (int i = 0; i < 44; i++)
        {
            float x = rng.Range(0, W);
            float y = rng.Range(0, H);
            float rx = rng.Range(60, 160);
            float ry = rx * rng.Range(0.4f, 0.7f);
            // Snow is nearly white already, so section 4 uses a much stronger lightening and a
            // weaker darkening than the others.
            SKColor patch = i % 2 == 0 ? Col.Light(th.Ground, section == 4 ? 0.5f : 0.12f) : Col.Deep(th.Ground, section == 4 ? 0.06f : 0.1f);
            // The numbers are drawn before this call, so a patch that is dropped does not shift
            // the later ones. For example y = 50 with ry = 60 would reach row -10 and is left out,
            // so fewer than 44 may appear.
            Wrapped(c, y, ry, dy =>
            {
                using SKPath p = Fx.OvalPath(x, y + dy, rx, ry);
                Fx.Path(c, p, Col.A(patch, 0.6f));
            });
        }

        // Colours for the small items, taken in turn. The last arm serves section 4 and any other
        // number, as in ThemeOf.
        SKColor[] dots = section switch
        {
            0 => [Col.Hex(0xFFFFFF), Col.Hex(0xFFB0D0), Col.Hex(0xFFE07A), Col.Hex(0xC8B0FF)],
            1 => [Col.Hex(0x3E7A2E), Col.Hex(0x8AC46A), Col.Hex(0xFFF0C0)],
            2 => [Col.Hex(0xE86A2A), Col.Hex(0xD8402A), Col.Hex(0xF0B030), Col.Hex(0x9A5A2A)],
            3 => [Col.Hex(0xFFFFFF), Col.Hex(0x9AD8F0), Col.Hex(0xFFE07A)],
            _ => [Col.Hex(0xFFFFFF), Col.Hex(0xC8DCF0)],
        };
        for (int i = 0; i < 70; i++)
        {
            float y = rng.Range(0, H);
            float x = rng.Range(20, W - 20);
            // Skips before size and turn are drawn, so a skipped item uses two numbers fewer.
            // Changing this distance therefore rearranges the items that follow, besides thinning
            // or filling the strip beside the path.
            if (MathF.Abs(x - PathX(y)) < 100)
            {
                continue;
            }

            float r = rng.Range(7, 11);
            SKColor col = dots[i % dots.Length];
            float turn = rng.Range(0, 360);
            // The reach of 30 is a fixed allowance for the item's size: only rows 30 to 1570 are
            // used.
            Wrapped(c, y, 30, _ =>
            {
                // Flowers ignore the turn, which matters only for the ovals of sections 1 and 2;
                // it is drawn for every section all the same.
                switch (section)
                {
                    case 0:
                    case 3:
                        Forest.Flower(c, x, y, r, col);
                        break;
                    case 2:
                    case 1:
                        // Fallen leaves, or tufts of moss in the pine wood.
                        c.Save();
                        c.RotateDegrees(turn, x, y);
                        using (SKPath leaf = Fx.OvalPath(x, y, r * 1.3f, r * 0.6f))
                        {
                            Fx.Path(c, leaf, col);
                        }

                        c.Restore();
                        break;
                    default:
                        // Glints on the snow.
                        Fx.Circle(c, x, y, r * 0.35f, Col.A(col, 0.9f));
                        break;
                }
            });
        }

        // Snow gets no grass.
        if (section != 4)
        {
            for (int i = 0; i < 30; i++)
            {
                float y = rng.Range(40, H - 40);
                float x = rng.Range(40, W - 40);
                if (MathF.Abs(x - PathX(y)) < 110)
                {
                    continue;
                }

                // The tuft gets a generator of its own, seeded by one number, so the outer
                // sequence moves on by one however many numbers GrassTufts uses.
                Forest.GrassTufts(c, new Rng(rng.NextULong()), x - 10, x + 10, y, 1, Col.Deep(th.Ground, 0.25f));
            }
        }
    }

    /// <summary>The dirt path with a darker edge and two rows of pebbles.</summary>
    private static void PathStrip(SKCanvas c, Theme th)
    {
        // Well past both edges: the steep path's stroke ends would otherwise cut into the tile.
        using var path = new SKPath();
        path.MoveTo(PathX(-200), -200);
        for (int y = -196; y <= H + 200; y += 4)
        {
            path.LineTo(PathX(y), y);
        }

        // Widest first, since each stroke covers the middle of the last. What stays visible on
        // either side is a band of (128 - 112) / 2 = 8 pixels of edge and (112 - 98) / 2 = 7 of
        // rim.
        Fx.PathStroke(c, path, th.PathEdge, 128);
        Fx.PathStroke(c, path, th.PathRim, 112);
        Fx.PathStroke(c, path, th.PathFill, 98);
        // Round caps add half the stroke width at both ends, so a dash of 22 becomes a pebble
        // about 31 long, with a gap of about 45 instead of 54.
        using var dash = SKPathEffect.CreateDash([22f, 54f], 0);
        using var pebbles = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round, Color = Col.A(th.Pebble, 0.8f), PathEffect = dash };
        c.Save();
        c.Translate(-24, 0);
        c.DrawPath(path, pebbles);
        // Translations add up: -24 and then +48 puts the second row at +24, so the rows lie evenly
        // about the path's middle.
        c.Translate(48, 0);
        c.DrawPath(path, pebbles);
        c.Restore();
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
            // Drawn outside the callback so that a dropped tree uses as many numbers as a painted
            // one and the rest keep their places.
            ulong seed = rng.NextULong();
            // The reach is the full size, so a tree of size 200 needs its middle between rows 200
            // and 1400. Nothing limits x, so crowns may be cut by the left and right sides.
            Wrapped(c, y, size, dy => Forest.Canopy(c, new Rng(seed), x, y + dy, size, size * 0.8f, Col.Hex(0x3E8A34), 9));
        }
    }

    /// <summary>0 locked, 1 unlocked, 2 current. The level number is drawn by the game on the centre.</summary>
    private static void LevelButton(SKCanvas c, int state)
    {
        const float cx = 72;
        const float cy = 70;
        // The glow lies under everything else. The disc of radius 52 covers its middle, so it
        // shows as a ring out to radius 64.
        if (state == 2)
        {
            using SKPath halo = Shapes.Circle(cx, cy, 64);
            Fx.Radial(c, halo, new SKPoint(cx, cy), 70, [Col.A(Col.Hex(0xFFF4A0), 0.95f), Col.A(Col.Hex(0xFFE060), 0.5f), Col.A(Col.Hex(0xFFE060), 0f)], [0.6f, 0.8f, 1]);
        }

        // Any state other than 0 and 1 gets the colour of the current level, but the glow above
        // needs exactly 2.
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
        // The gloss oval reaches slightly past the rim: its top at (64, 22) is about 48.7 from the
        // centre, against a radius of 48. The clip trims it.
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
        // The base corners of the tip, (40, 104) and (104, 104), are about 51 from the circle's
        // centre, inside its radius of 58. The union is thus one outline without a notch, and
        // shadow, stroke and gradient treat it as a single shape.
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
        // The plate goes first, as the disc overlaps its left end: the plate starts at x 44 and
        // the disc covers x 4 to 96.
        Wood.Plate(c, new SKRect(44, 18, 314, 86), 32);
        using SKPath disc = Shapes.Circle(50, 50, 46);
        Fx.Shadow(c, disc, new SKColor(40, 20, 0, 100), 4, 0, 4);
        Fx.Path(c, disc, Palette.Outline);
        using SKPath inner = Shapes.Circle(50, 50, 42);
        Fx.Radial(c, inner, new SKPoint(42, 36), 60, [Col.Hex(0xFFE8A0), Col.Hex(0xE8A030), Col.Hex(0xA8661A)], [0, 0.6f, 1]);
        EffectArt.GoldStar(c, 50, 52, 30);
    }
}
