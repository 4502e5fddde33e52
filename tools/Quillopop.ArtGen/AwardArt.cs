/*
 * Draws the achievement badges and hands each to a SpriteWriter as a named 128 x 128 picture. Draw
 * is the list: for each badge it passes Badge an id, a disc colour, an optional count and a
 * callback that paints the pictogram. Badge lays down the rim and the coloured disc, runs the
 * callback, then puts the count plate on top, so a pictogram may reach under the plate but can't
 * cover it. The pictogram methods keep no state and take a centre and a radius r, with nearly all
 * their offsets as fractions of r, so they scale freely. Trophy and Bars can be called from
 * outside for menu buttons.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>The achievements' badges: a gold-rimmed medal, a pictogram on a disc of its family's colour, and the count on a plate below.</summary>
internal static class AwardArt
{
    /// <summary>
    /// Side of the square canvas in pixels; M is its middle. Badge also uses plain pixel numbers
    /// (radii 58 and 47, the plate at 88) that assume 128, so a new size means changing those too.
    /// </summary>
    private const int Size = 128;
    private const float M = 64;

    /// <summary>
    /// Disc colours shared by badges of one family. The meadow, wood, lake and snow badges pass a
    /// colour of their own instead.
    /// </summary>
    private static readonly SKColor Wins = Col.Hex(0x4CB83A);
    private static readonly SKColor Stars = Col.Hex(0x3A7CE0);
    private static readonly SKColor Squirrels = Col.Hex(0xF08A2A);
    private static readonly SKColor Pops = Col.Hex(0xE0509A);
    private static readonly SKColor Skill = Col.Hex(0x8A46D0);
    private static readonly SKColor Endless = Col.Hex(0x1EA8B8);
    private static readonly SKColor Time = Col.Hex(0x9A6A3C);

    /// <summary>
    /// The id becomes part of the sprite's name, so renaming one renames the picture. Pictograms
    /// with a count sit 6 or 8 pixels above the middle to leave room for the plate, whose top is at
    /// y = 88: the trophy of wins_25 has its foot at 56 + 26 * 0.85 = 78, while the larger one of
    /// first_win, with no plate, reaches 62 + 30 * 0.85 = 87.5.
    /// </summary>
    public static void Draw(SpriteWriter w)
    {
        Badge(w, "first_win", Wins, null, c => Trophy(c, M, M - 2, 30));
        Badge(w, "wins_25", Wins, "25", c => Trophy(c, M, M - 8, 26));
        Badge(w, "three_stars", Stars, null, c => ThreeStars(c, M, M - 2, 16));
        Badge(w, "three_stars_10", Stars, "10", c => ThreeStars(c, M, M - 8, 14));
        Badge(w, "squirrels_10", Squirrels, "10", c => SquirrelPainter.Face(c, M, M - 6, 24, Palette.Fur));
        Badge(w, "squirrels_100", Squirrels, "100", c => SquirrelPainter.Face(c, M, M - 6, 24, Palette.Fur));
        Badge(w, "pops_1000", Pops, "1000", c => Burst(c, M, M - 8, 22));
        Badge(w, "avalanche", Pops, "20", c => Falling(c, M, M - 8, 11));
        Badge(w, "combo_6", Skill, "6", c => IconArt.Outlined(c, Bolt(M, M - 8, 26), null, 0, Palette.Gold));
        Badge(w, "bomb_finish", Skill, null, c => Bomb(c, M - 2, M + 2, 22));
        Badge(w, "shots_1000", Skill, "1000", c => Target(c, M, M - 8, 24));
        Badge(w, "endless_5", Endless, "5", c => Infinity(c, M, M - 8, 26));
        Badge(w, "endless_10", Endless, "10", c => Infinity(c, M, M - 8, 26));
        Badge(w, "endless_score", Endless, "500K", c => EffectArt.GoldStar(c, M, M - 8, 26));
        Badge(w, "hour", Time, "1H", c => Clock(c, M, M - 8, 24));
        Badge(w, "meadow", Col.Hex(0x6CC24A), null, c => Flower(c, M, M, 26));
        Badge(w, "pine_wood", Col.Hex(0x2E8A4A), null, c => Pine(c, M, M, 30, false));
        Badge(w, "autumn_wood", Col.Hex(0xE0702A), null, c => Leaf(c, M, M, 28));
        Badge(w, "lakeside", Col.Hex(0x3A9AD8), null, c => Lake(c, M, M, 28));
        Badge(w, "snow", Col.Hex(0x8AAAD0), null, c => Snowflake(c, M, M, 28));
    }

    /// <summary>A trophy cup, for the home menu's button too.</summary>
    public static void Trophy(SKCanvas c, float cx, float cy, float r, SKColor? colour = null)
    {
        // The outline runs clockwise from the top left: rim, right side, stem, foot, and back up
        // with the same offsets mirrored. A change on one side needs its twin on the other. With r
        // = 30 the cup spans 24 above the centre to 25.5 below.
        using var cup = new SKPath();
        cup.MoveTo(cx - (r * 0.7f), cy - (r * 0.8f));
        cup.LineTo(cx + (r * 0.7f), cy - (r * 0.8f));
        cup.CubicTo(cx + (r * 0.7f), cy + (r * 0.1f), cx + (r * 0.35f), cy + (r * 0.3f), cx + (r * 0.12f), cy + (r * 0.35f));
        cup.LineTo(cx + (r * 0.12f), cy + (r * 0.6f));
        cup.LineTo(cx + (r * 0.45f), cy + (r * 0.62f));
        cup.LineTo(cx + (r * 0.45f), cy + (r * 0.85f));
        cup.LineTo(cx - (r * 0.45f), cy + (r * 0.85f));
        cup.LineTo(cx - (r * 0.45f), cy + (r * 0.62f));
        cup.LineTo(cx - (r * 0.12f), cy + (r * 0.6f));
        cup.LineTo(cx - (r * 0.12f), cy + (r * 0.35f));
        cup.CubicTo(cx - (r * 0.35f), cy + (r * 0.3f), cx - (r * 0.7f), cy + (r * 0.1f), cx - (r * 0.7f), cy - (r * 0.8f));
        cup.Close();
        using var handles = new SKPath();
        // The handles are whole ovals whose inner edges, at 0.45r, lie inside the cup's rim at
        // 0.7r, so they join it without a gap.
        handles.AddOval(new SKRect(cx - (r * 1.0f), cy - (r * 0.7f), cx - (r * 0.45f), cy - (r * 0.05f)));
        handles.AddOval(new SKRect(cx + (r * 0.45f), cy - (r * 0.7f), cx + (r * 1.0f), cy - (r * 0.05f)));
        IconArt.Outlined(c, cup, handles, r * 0.16f, colour ?? Palette.Gold);
    }

    /// <summary>Three rising bars, for the statistics button.</summary>
    public static void Bars(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var bars = new SKPath();
        float w = r * 0.42f;
        float bottom = cy + (r * 0.8f);
        float[] heights = [0.7f, 1.15f, 1.6f];
        for (int i = 0; i < 3; i++)
        {
            // Each bar starts 0.62r after the last (0.42r wide plus a 0.2r gap), so the three run
            // from -0.85r to 0.81r and look centred. All stand on the same bottom line; the
            // tallest, 1.6r, rises to 0.8r above the centre.
            float x = cx - (r * 0.85f) + (i * (w + (r * 0.2f)));
            bars.AddRoundRect(new SKRoundRect(new SKRect(x, bottom - (r * heights[i]), x + w, bottom), r * 0.08f));
        }

        IconArt.Outlined(c, bars, null, 0, col);
    }

    private static void Badge(SpriteWriter w, string id, SKColor disc, string? count, Action<SKCanvas> picture)
    {
        // Painting order matters in the callback, as each step covers the one before. The rim's
        // radius of 58 leaves 6 pixels to the canvas edge for the outline and the shadow.
        w.Add("Awards/" + id, Size, Size, c =>
        {
            using SKPath rim = Shapes.Circle(M, M, 58);
            Fx.Shadow(c, rim, Col.A(Palette.Outline, 0.45f), 3, 0, 3);
            Fx.PathStroke(c, rim, Palette.Outline, 5);
            // The gradient's centre lies up and to the left, as if lit from there. Its radius of
            // 80 falls just short of the far rim, about 28 + 58 = 86 away, so the darkest gold is
            // reached at the lower right only.
            Fx.Radial(c, rim, new SKPoint(M - 18, M - 22), 80, [Col.Hex(0xFFF2A0), Palette.Gold, Col.Hex(0xC07812)], [0, 0.5f, 1]);
            using SKPath inner = Shapes.Circle(M, M, 47);
            Fx.PathStroke(c, inner, Col.A(Col.Hex(0x8A4A08), 0.8f), 3);
            // The disc is lit from the same side as the rim, and leaves a gold band 11 pixels wide
            // (58 - 47) around it.
            Fx.Radial(c, inner, new SKPoint(M - 14, M - 18), 66, [Col.Light(disc, 0.35f), disc, Col.Deep(disc, 0.45f)], [0, 0.55f, 1]);
            picture(c);
            if (count is not null)
            {
                // The plate grows with its text but is at least 34 wide, so that a single digit
                // still gets a proper plate. It is centred on M and spans y 88 to 114, which puts
                // its middle at 101, where the text is drawn.
                float width = Math.Max(34, StrokeFont.Measure(count, 15) + 16);
                using SKPath plate = Shapes.RoundRect(M - (width / 2), 88, width, 26, 10);
                Fx.Path(c, plate, Palette.Cream);
                Fx.PathStroke(c, plate, Palette.Outline, 3);
                StrokeFont.Draw(c, count, M, 101, 14, Col.Hex(0xFF7A1A), Palette.Outline);
            }
        });
    }

    private static void ThreeStars(SKCanvas c, float cx, float cy, float r)
    {
        // The side stars go first and the larger middle one last, so that it lies in front where
        // they overlap. With r = 16 the side stars stand 24.8 pixels out and 5.6 down.
        EffectArt.GoldStar(c, cx - (r * 1.55f), cy + (r * 0.35f), r);
        EffectArt.GoldStar(c, cx + (r * 1.55f), cy + (r * 0.35f), r);
        EffectArt.GoldStar(c, cx, cy - (r * 0.25f), r * 1.15f);
    }

    private static void Burst(SKCanvas c, float cx, float cy, float r)
    {
        using var rays = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            // Eight rays, 45 degrees apart, run from 0.95r to 1.3r. The ball drawn afterwards has
            // a radius of 0.75r, so a ring of 0.2r stays clear between them.
            double a = i * Math.PI / 4;
            rays.MoveTo(cx + (r * 0.95f * (float)Math.Cos(a)), cy + (r * 0.95f * (float)Math.Sin(a)));
            rays.LineTo(cx + (r * 1.3f * (float)Math.Cos(a)), cy + (r * 1.3f * (float)Math.Sin(a)));
        }

        IconArt.Outlined(c, null, rays, r * 0.16f, SKColors.White);
        BubblePainter.Ball(c, cx, cy, r * 0.75f, Palette.Bubble[7], shadow: false);
    }

    private static void Falling(SKCanvas c, float cx, float cy, float r)
    {
        BubblePainter.Ball(c, cx - (r * 1.3f), cy - (r * 1.2f), r, Palette.Bubble[0], shadow: false);
        BubblePainter.Ball(c, cx + (r * 1.2f), cy - (r * 0.4f), r, Palette.Bubble[4], shadow: false);
        BubblePainter.Ball(c, cx - (r * 0.2f), cy + (r * 1.0f), r, Palette.Bubble[2], shadow: false);
        using var lines = new SKPath();
        // Short streaks above the two upper balls suggest the fall. Each ends 0.1r above its ball:
        // the first ball's top is at 1.2r + r = 2.2r above the centre and its streak stops at
        // 2.3r.
        lines.MoveTo(cx - (r * 1.3f), cy - (r * 2.5f));
        lines.LineTo(cx - (r * 1.3f), cy - (r * 2.3f));
        lines.MoveTo(cx + (r * 1.2f), cy - (r * 1.8f));
        lines.LineTo(cx + (r * 1.2f), cy - (r * 1.5f));
        IconArt.Outlined(c, null, lines, r * 0.25f, SKColors.White);
    }

    private static SKPath Bolt(float cx, float cy, float r) => Shapes.Lightning(cx, cy, r);

    private static void Bomb(SKCanvas c, float cx, float cy, float r)
    {
        BubblePainter.Ball(c, cx, cy, r, Col.Hex(0x3A3A48), shadow: false);
        using var fuse = new SKPath();
        fuse.MoveTo(cx + (r * 0.55f), cy - (r * 0.75f));
        fuse.QuadTo(cx + (r * 0.9f), cy - (r * 1.35f), cx + (r * 1.3f), cy - (r * 1.2f));
        // The same curve is stroked twice, dark and then tan at half the width, which leaves a
        // dark edge of 0.07r on either side.
        Fx.PathStroke(c, fuse, Palette.Outline, r * 0.28f);
        Fx.PathStroke(c, fuse, Col.Hex(0xD8B070), r * 0.14f);
        using SKPath spark = Shapes.Star(cx + (r * 1.35f), cy - (r * 1.25f), r * 0.45f, 0.4f, 6);
        Fx.Path(c, spark, Col.Hex(0xFFE04A));
        Fx.PathStroke(c, spark, Col.Hex(0xFF7A1A), 2);
    }

    private static void Target(SKCanvas c, float cx, float cy, float r)
    {
        using SKPath outer = Shapes.Circle(cx, cy, r);
        // The rings are full discs painted from the largest to the smallest, so their order makes
        // the pattern.
        IconArt.Outlined(c, outer, null, 0, SKColors.White);
        using SKPath mid = Shapes.Circle(cx, cy, r * 0.66f);
        Fx.Path(c, mid, Col.Hex(0xEE4A3A));
        using SKPath inner = Shapes.Circle(cx, cy, r * 0.36f);
        Fx.Path(c, inner, SKColors.White);
        using SKPath eye = Shapes.Circle(cx, cy, r * 0.14f);
        Fx.Path(c, eye, Col.Hex(0xEE4A3A));
    }

    private static void Infinity(SKCanvas c, float cx, float cy, float r)
    {
        using var p = new SKPath();
        p.MoveTo(cx, cy);
        // Two curves make the right loop and two the left. The control points on either side of
        // the centre lie on one straight line, so the stroke crosses itself there without a kink.
        p.CubicTo(cx + (r * 0.45f), cy - (r * 0.75f), cx + (r * 1.05f), cy - (r * 0.55f), cx + (r * 1.05f), cy);
        p.CubicTo(cx + (r * 1.05f), cy + (r * 0.55f), cx + (r * 0.45f), cy + (r * 0.75f), cx, cy);
        p.CubicTo(cx - (r * 0.45f), cy - (r * 0.75f), cx - (r * 1.05f), cy - (r * 0.55f), cx - (r * 1.05f), cy);
        p.CubicTo(cx - (r * 1.05f), cy + (r * 0.55f), cx - (r * 0.45f), cy + (r * 0.75f), cx, cy);
        IconArt.Outlined(c, null, p, r * 0.26f, SKColors.White);
    }

    private static void Clock(SKCanvas c, float cx, float cy, float r)
    {
        using SKPath face = Shapes.Circle(cx, cy, r);
        IconArt.Outlined(c, face, null, 0, Palette.Cream);
        using var hands = new SKPath();
        // One path with its corner at the centre draws both hands: the long one straight up, the
        // short one to the right and slightly down.
        hands.MoveTo(cx, cy - (r * 0.7f));
        hands.LineTo(cx, cy);
        hands.LineTo(cx + (r * 0.5f), cy + (r * 0.2f));
        Fx.PathStroke(c, hands, Palette.Outline, r * 0.16f);
    }

    private static void Flower(SKCanvas c, float cx, float cy, float r)
    {
        using var petals = new SKPath();
        for (int i = 0; i < 5; i++)
        {
            // Subtracting a quarter turn puts the first petal at the top. Neighbouring centres are
            // about 0.59r apart and the petals 0.76r across, so they overlap.
            double a = (i * 2 * Math.PI / 5) - (Math.PI / 2);
            petals.AddCircle(cx + (r * 0.5f * (float)Math.Cos(a)), cy + (r * 0.5f * (float)Math.Sin(a)), r * 0.38f);
        }

        using SKPath union = petals.Simplify() ?? new SKPath(petals);
        // The petals were merged into one shape so that the outline follows the whole flower and
        // not each circle. If merging fails, a copy is used, so that both paths can be disposed
        // separately.
        IconArt.Outlined(c, union, null, 0, SKColors.White);
        using SKPath heart = Shapes.Circle(cx, cy, r * 0.3f);
        Fx.Path(c, heart, Palette.Gold);
        Fx.PathStroke(c, heart, Col.Hex(0xC07812), 2);
    }

    private static void Pine(SKCanvas c, float cx, float cy, float r, bool snow)
    {
        using var tree = new SKPath();
        for (int i = 0; i < 3; i++)
        {
            // Each tier starts 0.45r lower and is 0.75r high, so it overlaps the one above by 0.3r
            // while its half width grows from 0.45r to 0.89r. The last base is at 0.65r, just
            // where the trunk begins.
            float top = cy - r + (i * r * 0.45f);
            float half = r * (0.45f + (i * 0.22f));
            tree.MoveTo(cx, top);
            tree.LineTo(cx + half, top + (r * 0.75f));
            tree.LineTo(cx - half, top + (r * 0.75f));
            tree.Close();
        }

        using SKPath needles = tree.Simplify() ?? new SKPath(tree);
        using SKPath trunk = Shapes.RoundRect(cx - (r * 0.12f), cy + (r * 0.65f), r * 0.24f, r * 0.35f, 2);
        IconArt.Outlined(c, trunk, null, 0, Palette.WoodLight);
        IconArt.Outlined(c, needles, null, 0, snow ? SKColors.White : Col.Hex(0x9AE07A));
    }

    private static void Leaf(SKCanvas c, float cx, float cy, float r)
    {
        using SKPath leaf = Shapes.Rounded(Shapes.Star(cx, cy - (r * 0.1f), r * 0.95f, 0.5f, 5), r * 0.12f);
        using var stem = new SKPath();
        // The stem starts at the middle of the leaf and not at its edge, so no gap can open
        // between them.
        stem.MoveTo(cx, cy);
        stem.LineTo(cx + (r * 0.1f), cy + r);
        IconArt.Outlined(c, leaf, stem, r * 0.12f, Col.Hex(0xFFC040));
    }

    private static void Lake(SKCanvas c, float cx, float cy, float r)
    {
        using SKPath drop = Shapes.Drop(cx, cy - (r * 0.3f), r * 0.6f);
        IconArt.Outlined(c, drop, null, 0, SKColors.White);
        using var waves = new SKPath();
        for (int row = 0; row < 2; row++)
        {
            float y = cy + (r * 0.55f) + (row * r * 0.35f);
            waves.MoveTo(cx - (r * 0.9f), y);
            // The control points lie above the line for the left half and below it for the right,
            // and are in line with the middle point, so each row is one smooth wave. A curve
            // reaches half its control offset: 3.5 pixels for r = 28.
            waves.QuadTo(cx - (r * 0.45f), y - (r * 0.25f), cx, y);
            waves.QuadTo(cx + (r * 0.45f), y + (r * 0.25f), cx + (r * 0.9f), y);
        }

        IconArt.Outlined(c, null, waves, r * 0.14f, SKColors.White);
    }

    private static void Snowflake(SKCanvas c, float cx, float cy, float r)
    {
        using var arms = new SKPath();
        for (int i = 0; i < 6; i++)
        {
            double a = i * Math.PI / 3;
            float ex = cx + (r * (float)Math.Cos(a));
            float ey = cy + (r * (float)Math.Sin(a));
            arms.MoveTo(cx, cy);
            arms.LineTo(ex, ey);
            float bx = cx + (r * 0.6f * (float)Math.Cos(a));
            float by = cy + (r * 0.6f * (float)Math.Sin(a));
            // Each arm carries a V at 0.6r, drawn tip to arm to tip. Its branches turn 0.9 radians
            // (about 52 degrees) either side of the arm and point outwards, ending short of the
            // arm's tip.
            arms.MoveTo(bx + (r * 0.25f * (float)Math.Cos(a + 0.9)), by + (r * 0.25f * (float)Math.Sin(a + 0.9)));
            arms.LineTo(bx, by);
            arms.LineTo(bx + (r * 0.25f * (float)Math.Cos(a - 0.9)), by + (r * 0.25f * (float)Math.Sin(a - 0.9)));
        }

        IconArt.Outlined(c, null, arms, r * 0.14f, SKColors.White);
    }
}
