/*
 * Builds the button icons as vector paths and registers each with the SpriteWriter as a 96 by 96
 * picture. Draw is the entry point; it gives each icon its centre, size and colour. The shape
 * methods measure in multiples of r from (cx, cy), with y growing downwards, and sort their
 * geometry into solid shapes and open strokes. Outlined then paints both kinds in an order that
 * merges them into one silhouette. Lock paints itself because it uses several colours, and a few
 * icons are borrowed from EffectArt, SquirrelPainter and AwardArt. No state is kept between calls.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>White pictograms with a dark outline, laid on buttons.</summary>
internal static class IconArt
{
    private const float S = 96;
    /// <summary>
    /// Half of the 96-pixel frame that every Add below asks for, so (M, M) is the middle of the
    /// picture. It has to change together with those sizes.
    /// </summary>
    private const float M = 48;

    public static void Draw(SpriteWriter w)
    {
        SKColor wh = SKColors.White;
        w.Add("Icons/play", 96, 96, c => Play(c, M + 4, M, 30, wh));
        w.Add("Icons/restart", 96, 96, c => Restart(c, M, M, 30, wh));
        w.Add("Icons/home", 96, 96, c => Home(c, M, M, 32, wh));
        w.Add("Icons/next", 96, 96, c => Next(c, M, M, 30, wh));
        w.Add("Icons/menu", 96, 96, c => Menu(c, M, M, 30, wh));
        w.Add("Icons/sound_on", 96, 96, c => SpeakerOn(c, M + 4, M, 32, wh));
        w.Add("Icons/sound_off", 96, 96, c => SpeakerOff(c, M + 2, M, 32, wh));
        w.Add("Icons/music", 96, 96, c => Music(c, M, M, 32, wh));
        // Two separate Outlined passes, in this order, so the red slash and its dark edge lie over
        // the finished notes instead of merging with them.
        w.Add("Icons/music_off", 96, 96, c =>
        {
            Music(c, M, M, 32, wh);
            Slash(c, M, M, 34);
        });
        w.Add("Icons/close", 96, 96, c => Close(c, M, M, 26, wh));
        w.Add("Icons/share", 96, 96, c => Share(c, M, M, 30, wh));
        w.Add("Icons/star", 96, 96, c => EffectArt.GoldStar(c, M, M + 2, 38));
        // Takes no colour, because the padlock is painted in its own gold and grey.
        w.Add("Icons/lock", 96, 96, c => Lock(c, M, M, 32));
        w.Add("Icons/continue", 96, 96, c => Continue(c, M, M, 30, wh));
        w.Add("Icons/pause", 96, 96, c => Pause(c, M, M, 28, wh));
        w.Add("Icons/back", 96, 96, c => Back(c, M, M, 30, wh));
        w.Add("Icons/settings", 96, 96, c => Gear(c, M, M, 32, wh));
        w.Add("Icons/squirrel", 96, 96, c => SquirrelPainter.Face(c, M, M + 6, 30, Palette.Fur));
        w.Add("Icons/rate", 96, 96, c => Rate(c, M, M + 2, 34, wh));
        w.Add("Icons/more_apps", 96, 96, c => MoreApps(c, M, M, 30, wh));
        w.Add("Icons/gift", 96, 96, c => Gift(c, M, M + 2, 30, wh));
        w.Add("Icons/less_motion", 96, 96, c => Snail(c, M, M + 2, 34, wh));
        w.Add("Icons/background_mute", 96, 96, c => BackgroundMute(c, M, M, 32, wh));
        w.Add("Icons/fullscreen", 96, 96, c => FullScreen(c, M, M, 30, wh));
        w.Add("Icons/info", 96, 96, c => Info(c, M, M, 32, wh));
        w.Add("Icons/aim_assist", 96, 96, c => AimAssist(c, M, M, 32, wh));
        w.Add("Icons/stats", 96, 96, c => AwardArt.Bars(c, M, M, 30, wh));
        w.Add("Icons/awards", 96, 96, c => AwardArt.Trophy(c, M, M, 30, wh));
        _ = S;
    }

    public static void Play(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using SKPath tri = Shapes.Rounded(Shapes.Polygon(cx, cy, r, 3, 0), r * 0.2f);
        Outlined(c, tri, null, 0, col);
    }

    /// <summary>
    /// The triangles' centres are 0.8r apart, 24 pixels at r = 30. They are united before painting
    /// so that no dark edge is drawn inside the shape where they overlap.
    /// </summary>
    public static void Next(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using SKPath a = Shapes.Rounded(Shapes.Polygon(cx - (r * 0.35f), cy, r * 0.8f, 3, 0), r * 0.15f);
        using SKPath b = Shapes.Rounded(Shapes.Polygon(cx + (r * 0.45f), cy, r * 0.8f, 3, 0), r * 0.15f);
        using SKPath both = a.Op(b, SKPathOp.Union);
        Outlined(c, both, null, 0, col);
    }

    /// <summary>
    /// The bar spans -0.95r to -0.57r, which is 28.5 to 17.1 pixels left of the centre at r = 30.
    /// Bar and triangle go in as one path, so a single top-to-bottom shade runs over both.
    /// </summary>
    public static void Continue(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using SKPath tri = Shapes.Rounded(Shapes.Polygon(cx + (r * 0.2f), cy, r * 0.85f, 3, 0), r * 0.16f);
        using SKPath bar = Shapes.RoundRect(cx - (r * 0.95f), cy - (r * 0.75f), r * 0.38f, r * 1.5f, r * 0.12f);
        using SKPath both = tri.Op(bar, SKPathOp.Union);
        Outlined(c, both, null, 0, col);
    }

    public static void Back(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var p = new SKPath();
        // The shaft stops at -0.6r, a little short of the arrow's tip at -0.7r, so its end stays
        // hidden under the head's thick stroke and does not blunt the point.
        p.MoveTo(cx + (r * 0.7f), cy);
        p.LineTo(cx - (r * 0.6f), cy);
        p.MoveTo(cx - (r * 0.05f), cy - (r * 0.6f));
        p.LineTo(cx - (r * 0.7f), cy);
        p.LineTo(cx - (r * 0.05f), cy + (r * 0.6f));
        Outlined(c, null, p, r * 0.36f, col);
    }

    public static void Restart(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var arc = new SKPath();
        // Angles run clockwise from the right, so the arc starts at the upper right (-60) and ends
        // at 230 degrees, leaving a 70 degree gap across the top.
        arc.AddArc(new SKRect(cx - (r * 0.75f), cy - (r * 0.75f), cx + (r * 0.75f), cy + (r * 0.75f)), -60, 290);
        double a = -60 * Math.PI / 180;
        // The head sits on the arc's starting point, found with the same 0.75r and -60 degrees as
        // the arc; change one and the other must follow. At r = 30 round (48, 48) the point is
        // about (59.3, 28.5), before the small nudge below.
        float hx = cx + ((float)Math.Cos(a) * r * 0.75f);
        float hy = cy + ((float)Math.Sin(a) * r * 0.75f);
        using SKPath head = Shapes.Rounded(Shapes.Polygon(hx + (r * 0.05f), hy + (r * 0.12f), r * 0.45f, 3, 30), r * 0.08f);
        Outlined(c, head, arc, r * 0.3f, col);
    }

    public static void Home(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var house = new SKPath();
        house.MoveTo(cx, cy - (r * 0.9f));
        house.LineTo(cx + (r * 0.95f), cy - (r * 0.05f));
        house.LineTo(cx + (r * 0.65f), cy - (r * 0.05f));
        house.LineTo(cx + (r * 0.65f), cy + (r * 0.8f));
        house.LineTo(cx - (r * 0.65f), cy + (r * 0.8f));
        house.LineTo(cx - (r * 0.65f), cy - (r * 0.05f));
        house.LineTo(cx - (r * 0.95f), cy - (r * 0.05f));
        house.Close();
        using SKPath rounded = Shapes.Rounded(house, r * 0.12f);
        using SKPath door = Shapes.RoundRect(cx - (r * 0.22f), cy + (r * 0.25f), r * 0.44f, r * 0.6f, r * 0.15f);
        using SKPath shape = rounded.Op(door, SKPathOp.Difference);
        // The door reaches down to 0.85r while the walls end at 0.8r, so the cut breaks through
        // the bottom edge and leaves no sliver of wall under the doorway.
        Outlined(c, shape, null, 0, col);
    }

    public static void Menu(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var p = new SKPath();
        // The rows lie 0.6r apart: 18 pixels at r = 30. With its outline each bar is 18.9 pixels
        // thick, so the dark edges just meet and fill the gaps between the bars.
        for (int i = -1; i <= 1; i++)
        {
            p.MoveTo(cx - (r * 0.7f), cy + (i * r * 0.6f));
            p.LineTo(cx + (r * 0.7f), cy + (i * r * 0.6f));
        }

        Outlined(c, null, p, r * 0.3f, col);
    }

    public static void SpeakerOn(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using SKPath body = Speaker(cx, cy, r);
        using var waves = new SKPath();
        // Each AddArc begins its own contour, so the two waves are not joined by a line. Both
        // cover 50 degrees above and below the horizontal, and the outer one reaches 0.9r to the
        // right.
        waves.AddArc(new SKRect(cx - (r * 0.3f), cy - (r * 0.4f), cx + (r * 0.5f), cy + (r * 0.4f)), -50, 100);
        waves.AddArc(new SKRect(cx - (r * 0.45f), cy - (r * 0.8f), cx + (r * 0.9f), cy + (r * 0.8f)), -50, 100);
        Outlined(c, body, waves, r * 0.16f, col);
    }

    public static void SpeakerOff(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using SKPath body = Speaker(cx, cy, r);
        using var x = new SKPath();
        // The cross starts at 0.25r, clear of the speaker, whose right edge is at -0.05r. The two
        // MoveTo calls keep its arms as separate strokes.
        x.MoveTo(cx + (r * 0.25f), cy - (r * 0.3f));
        x.LineTo(cx + (r * 0.85f), cy + (r * 0.3f));
        x.MoveTo(cx + (r * 0.85f), cy - (r * 0.3f));
        x.LineTo(cx + (r * 0.25f), cy + (r * 0.3f));
        Outlined(c, body, x, r * 0.18f, col);
    }

    /// <summary>
    /// Shared by the sounding and the muted icon, so the body is identical in both. The
    /// sharp-cornered path is disposed here; the rounded one returned belongs to the caller, who
    /// must dispose it.
    /// </summary>
    private static SKPath Speaker(float cx, float cy, float r)
    {
        using var body = new SKPath();
        body.MoveTo(cx - (r * 0.9f), cy - (r * 0.3f));
        body.LineTo(cx - (r * 0.5f), cy - (r * 0.3f));
        body.LineTo(cx - (r * 0.05f), cy - (r * 0.75f));
        body.LineTo(cx - (r * 0.05f), cy + (r * 0.75f));
        body.LineTo(cx - (r * 0.5f), cy + (r * 0.3f));
        body.LineTo(cx - (r * 0.9f), cy + (r * 0.3f));
        body.Close();
        return Shapes.Rounded(body, r * 0.1f);
    }

    public static void Music(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var notes = new SKPath();
        notes.AddOval(new SKRect(cx - (r * 0.85f), cy + (r * 0.3f), cx - (r * 0.25f), cy + (r * 0.75f)));
        notes.AddOval(new SKRect(cx + (r * 0.15f), cy + (r * 0.15f), cx + (r * 0.75f), cy + (r * 0.6f)));
        using var stems = new SKPath();
        // One stroke draws the left stem, the sloping beam and the right stem. Its ends lie inside
        // the note heads and 0.07r in from their right edges, so heads and stems join without a
        // gap.
        stems.MoveTo(cx - (r * 0.32f), cy + (r * 0.5f));
        stems.LineTo(cx - (r * 0.32f), cy - (r * 0.6f));
        stems.LineTo(cx + (r * 0.68f), cy - (r * 0.8f));
        stems.LineTo(cx + (r * 0.68f), cy + (r * 0.35f));
        Outlined(c, notes, stems, r * 0.18f, col);
    }

    /// <summary>
    /// Here r is half the side of a square, not a radius: the arms reach about 1.41r from the
    /// centre, some 37 pixels at r = 26.
    /// </summary>
    public static void Close(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var x = new SKPath();
        x.MoveTo(cx - r, cy - r);
        x.LineTo(cx + r, cy + r);
        x.MoveTo(cx + r, cy - r);
        x.LineTo(cx - r, cy + r);
        Outlined(c, null, x, r * 0.42f, col);
    }

    /// <summary>The letter i: a round dot over a stem with a foot, for "about".</summary>
    public static void Info(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using SKPath dot = Shapes.Circle(cx, cy - (r * 0.68f), r * 0.24f);
        using SKPath stem = Shapes.RoundRect(cx - (r * 0.2f), cy - (r * 0.3f), r * 0.4f, r * 1.12f, r * 0.1f);
        using SKPath foot = Shapes.RoundRect(cx - (r * 0.42f), cy + (r * 0.6f), r * 0.84f, r * 0.3f, r * 0.1f);
        using SKPath letter = stem.Op(foot, SKPathOp.Union);
        using SKPath all = letter.Op(dot, SKPathOp.Union);
        // The dot ends at -0.44r and the stem begins at -0.3r. At r = 32 that gap is about 4.5
        // pixels, less than the two 3-pixel outlines facing each other, so it shows as solid dark.
        Outlined(c, all, null, 0, col);
    }

    /// <summary>
    /// Bars and gap are all 0.5r wide, 14 pixels each at r = 28, and the bars stand 2r tall.
    /// </summary>
    public static void Pause(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using SKPath a = Shapes.RoundRect(cx - (r * 0.75f), cy - r, r * 0.5f, r * 2, r * 0.16f);
        using SKPath b = Shapes.RoundRect(cx + (r * 0.25f), cy - r, r * 0.5f, r * 2, r * 0.16f);
        using SKPath both = a.Op(b, SKPathOp.Union);
        Outlined(c, both, null, 0, col);
    }

    public static void Share(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        var a = new SKPoint(cx + (r * 0.55f), cy - (r * 0.6f));
        var b = new SKPoint(cx - (r * 0.6f), cy);
        var d = new SKPoint(cx + (r * 0.55f), cy + (r * 0.6f));
        using var lines = new SKPath();
        lines.MoveTo(a);
        // The line bends at the left dot, so one stroke links all three. Its points are the dots'
        // centres, which hides the line's ends inside them.
        lines.LineTo(b);
        lines.LineTo(d);
        using var dots = new SKPath();
        dots.AddCircle(a.X, a.Y, r * 0.3f);
        dots.AddCircle(b.X, b.Y, r * 0.3f);
        dots.AddCircle(d.X, d.Y, r * 0.3f);
        Outlined(c, dots, lines, r * 0.16f, col);
    }

    public static void Lock(SKCanvas c, float cx, float cy, float r)
    {
        using var shackle = new SKPath();
        shackle.MoveTo(cx - (r * 0.45f), cy);
        shackle.LineTo(cx - (r * 0.45f), cy - (r * 0.35f));
        // The arc's box is centred on cy - 0.35r, level with the end of the left leg, so the half
        // turn over the top continues from that leg without a step and comes down at the right
        // one.
        shackle.ArcTo(new SKRect(cx - (r * 0.45f), cy - (r * 0.8f), cx + (r * 0.45f), cy + (r * 0.1f)), 180, 180, false);
        shackle.LineTo(cx + (r * 0.45f), cy);
        // The shackle has to be painted before the body: its legs run down to cy, past the body's
        // top at cy - 0.1r, and the body covers their ends. The grey stroke over the wider dark
        // one leaves an edge of 0.08r on each side.
        Fx.PathStroke(c, shackle, Palette.Outline, r * 0.36f);
        Fx.PathStroke(c, shackle, Col.Hex(0xC8CED6), r * 0.2f);
        using SKPath body = Shapes.RoundRect(cx - (r * 0.75f), cy - (r * 0.1f), r * 1.5f, r * 1.0f, r * 0.2f);
        Fx.PathStroke(c, body, Palette.Outline, r * 0.14f);
        Fx.VGrad(c, body, Col.Hex(0xFFE070), Palette.Gold, Palette.GoldDark);
        Fx.TopGloss(c, body, r * 0.08f, 0.45f, 120);
        using SKPath hole = Shapes.Circle(cx, cy + (r * 0.3f), r * 0.14f);
        Fx.Path(c, hole, Col.Hex(0x6A3A0A));
        using SKPath slot = Shapes.RoundRect(cx - (r * 0.06f), cy + (r * 0.3f), r * 0.12f, r * 0.3f, r * 0.05f);
        // Starts at the centre of the round hole, so the two shapes join into one keyhole.
        Fx.Path(c, slot, Col.Hex(0x6A3A0A));
    }

    /// <summary>
    /// The disc keeps the notches between the teeth from cutting deeper than 0.75r. The hole is
    /// taken out last, since uniting the disc after that would fill it again.
    /// </summary>
    public static void Gear(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using SKPath teeth = Shapes.Rounded(Shapes.Star(cx, cy, r, 0.72f, 8, 0), r * 0.1f);
        using SKPath disc = Shapes.Circle(cx, cy, r * 0.75f);
        using SKPath body = teeth.Op(disc, SKPathOp.Union);
        using SKPath hole = Shapes.Circle(cx, cy, r * 0.3f);
        using SKPath gear = body.Op(hole, SKPathOp.Difference);
        Outlined(c, gear, null, 0, col);
    }

    /// <summary>A round-tipped star: rate the game.</summary>
    public static void Rate(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using SKPath star = Shapes.RoundStar(cx, cy, r, 0.48f, 0.2f);
        Outlined(c, star, null, 0, col);
    }

    /// <summary>Four tiles, one of them a bubble: the maker's other games.</summary>
    public static void MoreApps(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        // Gap g and tile side t are chosen so that two tiles and the gap measure exactly 2r. At r
        // = 30, g is 4.8 and t is 27.6, so the tiles run from -30 to -2.4 and from 2.4 to 30.
        float g = r * 0.16f;
        float t = r - (g / 2);
        using var tiles = new SKPath();
        foreach ((float x, float y) in new[] { (cx - r, cy - r), (cx + (g / 2), cy - r), (cx - r, cy + (g / 2)) })
        {
            tiles.AddRoundRect(new SKRect(x, y, x + t, y + t), t * 0.22f, t * 0.22f);
        }

        // Fills the fourth, lower right place with a circle as wide as a tile, centred where that
        // tile's middle would be.
        tiles.AddCircle(cx + (g / 2) + (t / 2), cy + (g / 2) + (t / 2), t / 2);
        Outlined(c, tiles, null, 0, col);
    }

    /// <summary>A wrapped present with a bow: the offer of more games.</summary>
    public static void Gift(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using SKPath box = Shapes.RoundRect(cx - (r * 0.82f), cy - (r * 0.3f), r * 1.64f, r * 1.2f, r * 0.12f);
        using SKPath lid = Shapes.RoundRect(cx - (r * 0.95f), cy - (r * 0.62f), r * 1.9f, r * 0.4f, r * 0.1f);
        using SKPath bowL = Fx.OvalPath(cx - (r * 0.32f), cy - (r * 0.82f), r * 0.3f, r * 0.2f);
        using SKPath bowR = Fx.OvalPath(cx + (r * 0.32f), cy - (r * 0.82f), r * 0.3f, r * 0.2f);
        using SKPath top = lid.Op(box, SKPathOp.Union);
        using SKPath bows = bowL.Op(bowR, SKPathOp.Union);
        using SKPath all = top.Op(bows, SKPathOp.Union);
        using var ribbon = new SKPath();
        ribbon.MoveTo(cx, cy - (r * 0.6f));
        ribbon.LineTo(cx, cy + (r * 0.88f));
        Outlined(c, all, null, 0, col);
        // Painted after Outlined because it is red and has no dark edge of its own. It runs from
        // just inside the lid's top to just inside the box's bottom (0.88r against 0.9r), crossing
        // the seam between them.
        Fx.PathStroke(c, ribbon, Col.Hex(0xE8505A), r * 0.22f);
    }

    /// <summary>A snail, its shell's spiral drawn in the outline's colour: less motion.</summary>
    public static void Snail(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        // The foot runs under the shell and rises into the head at the right; two stalks end in round eyes.
        using SKPath foot = Shapes.RoundRect(cx - (r * 1.0f), cy + (r * 0.42f), r * 1.85f, r * 0.4f, r * 0.2f);
        using SKPath neck = Shapes.RoundRect(cx + (r * 0.5f), cy - (r * 0.2f), r * 0.38f, r * 0.9f, r * 0.19f);
        using SKPath eyes = new();
        eyes.AddCircle(cx + (r * 0.46f), cy - (r * 0.8f), r * 0.16f);
        eyes.AddCircle(cx + (r * 1.0f), cy - (r * 0.7f), r * 0.16f);
        using SKPath shell = Shapes.Circle(cx - (r * 0.22f), cy - (r * 0.05f), r * 0.62f);
        using SKPath body = foot.Op(neck, SKPathOp.Union);
        using SKPath withEyes = body.Op(eyes, SKPathOp.Union);
        using SKPath all = withEyes.Op(shell, SKPathOp.Union);
        using var stalks = new SKPath();
        // The stalks start just inside the top of the neck and end at the centres of the eyes, so
        // they tie the otherwise separate eyes to the body.
        stalks.MoveTo(cx + (r * 0.62f), cy - (r * 0.15f));
        stalks.LineTo(cx + (r * 0.46f), cy - (r * 0.8f));
        stalks.MoveTo(cx + (r * 0.78f), cy - (r * 0.15f));
        stalks.LineTo(cx + (r * 1.0f), cy - (r * 0.7f));
        Outlined(c, all, stalks, r * 0.17f, col);

        // The spiral winds in from the shell's rim, in quarter turns that shrink toward the middle.
        using var spiral = new SKPath();
        float sx = cx - (r * 0.22f);
        float sy = cy - (r * 0.05f);
        float rr = r * 0.44f;
        spiral.MoveTo(sx + rr, sy);
        for (int q = 0; q < 7; q++)
        {
            float next = rr * 0.78f;
            float start = q * 90f;
            var oval = new SKRect(sx - rr, sy - rr, sx + rr, sy + rr);
            spiral.ArcTo(oval, start, 90f, false);
            // The centre moves towards the end of the quarter just drawn by exactly the loss in
            // radius, so the next, smaller arc begins where this one stopped; otherwise ArcTo
            // would add a straight joining line. At r = 34 the radius falls from 14.96 to about
            // 11.67 and the centre moves down about 3.29, which leaves the end point 11.67 below
            // the new centre.
            sx += (float)Math.Cos((start + 90f) * Math.PI / 180) * (rr - next);
            sy += (float)Math.Sin((start + 90f) * Math.PI / 180) * (rr - next);
            rr = next;
        }

        // Comes after Outlined, whose fill of the shell would otherwise cover it.
        Fx.PathStroke(c, spiral, Col.A(Palette.Outline, 0.85f), r * 0.1f);
    }

    /// <summary>A silenced speaker in front of a window frame: no sound while the game's window is behind another.</summary>
    public static void BackgroundMute(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var frame = new SKPath();
        frame.AddRoundRect(new SKRect(cx - (r * 0.55f), cy - (r * 1.0f), cx + (r * 1.05f), cy + (r * 0.2f)), r * 0.12f, r * 0.12f);
        frame.MoveTo(cx - (r * 0.55f), cy - (r * 0.7f));
        frame.LineTo(cx + (r * 1.05f), cy - (r * 0.7f));
        Outlined(c, null, frame, r * 0.12f, col);
        // A second pass on purpose: Outlined paints lines last, so in a shared call the window
        // frame would run across the speaker. Drawn afterwards, the speaker's own dark edge sets
        // it apart from the frame.
        SpeakerOff(c, cx - (r * 0.05f), cy + (r * 0.3f), r * 0.78f, col);
    }

    /// <summary>Four corners pointing outwards: the whole screen.</summary>
    public static void FullScreen(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var corners = new SKPath();
        float a = r * 0.95f;
        float b = r * 0.4f;
        // The signs mirror one corner into all four. For (-1, -1) at r = 30 the stroke goes from
        // (-28.5, -12) to the corner (-28.5, -28.5) and on to (-12, -28.5), relative to the
        // centre.
        foreach ((float sx, float sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            corners.MoveTo(cx + (sx * a), cy + (sy * b));
            corners.LineTo(cx + (sx * a), cy + (sy * a));
            corners.LineTo(cx + (sx * b), cy + (sy * a));
        }

        Outlined(c, null, corners, r * 0.26f, col);
    }

    /// <summary>The aim assist: guide dots rising to the ring of the cell where the shot will rest.</summary>
    public static void AimAssist(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var dots = new SKPath();
        for (int i = 0; i < 3; i++)
        {
            // Dividing by 2f gives 0, 0.5 and 1; whole-number division would put the first two
            // dots on the same spot. The dots climb from (-0.85r, 0.85r) to (-0.1r, 0.1r) while
            // their radius grows from 0.16r to 0.22r.
            float t = i / 2f;
            dots.AddCircle(cx - (r * 0.85f) + (t * r * 0.75f), cy + (r * 0.85f) - (t * r * 0.75f), r * (0.16f + (0.03f * i)));
        }

        using var ring = new SKPath();
        ring.AddCircle(cx + (r * 0.42f), cy - (r * 0.42f), r * 0.48f);
        Outlined(c, dots, ring, r * 0.2f, col);
    }

    private static void Slash(SKCanvas c, float cx, float cy, float r)
    {
        using var s = new SKPath();
        s.MoveTo(cx - (r * 0.8f), cy - (r * 0.8f));
        s.LineTo(cx + (r * 0.8f), cy + (r * 0.8f));
        Outlined(c, null, s, r * 0.2f, Col.Hex(0xFF5A4A));
    }

    /// <summary>Fills the shape and strokes the lines, all over a common dark outline.</summary>
    public static void Outlined(SKCanvas c, SKPath? fill, SKPath? lines, float lineWidth, SKColor col)
    {
        SKColor outline = Col.A(Palette.Outline, 0.85f);
        // The width of dark edge that shows on each side. Thin lines, and fills passed with a
        // lineWidth of 0, get the floor of 3 pixels, which does not scale with r. A 10.8-pixel
        // line gets about 5.9.
        float ow = Math.Max(3, lineWidth * 0.55f);
        if (fill != null)
        {
            Fx.Shadow(c, fill, Col.A(Palette.Outline, 0.45f), 2, 0, 3);
            // The stroke is centred on the shape's edge, hence twice ow. The fill painted later
            // hides the inner half, which relies on col being opaque.
            Fx.PathStroke(c, fill, outline, ow * 2);
        }

        // The lines' dark edge must go down before the fill is coloured. Painted later, it would
        // cut across the white where a line meets a shape, as at the stems and heads of the music
        // notes.
        if (lines != null)
        {
            Fx.PathStroke(c, lines, outline, lineWidth + (ow * 2));
        }

        if (fill != null)
        {
            // The shade is stretched over the shape's own height, from col at the top to a tenth
            // darker at the bottom, so white ends near 230. Both points share x = 0 because only
            // the vertical direction counts.
            SKRect b = fill.Bounds;
            Fx.Linear(c, fill, new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [col, Col.Dark(col, 0.1f)]);
        }

        if (lines != null)
        {
            // Lines come last and in flat col, so they cover the fill where they cross it and the
            // two read as one piece.
            Fx.PathStroke(c, lines, col, lineWidth);
        }
    }
}
