/*
 * Turns short texts into filled SkiaSharp outlines and paints them as sticker lettering. Outline
 * looks each character up in Glyph, sets the centre lines side by side with a running pen
 * position, strokes them and returns one path; Measure, Draw and DrawColoured build on it. Grow
 * fattens such a path, and the paint methods lay the fattened copy under the letters as their
 * edge. A text may hold only spaces and the characters in Glyph; others, lowercase letters among
 * them, throw KeyNotFoundException.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>
/// A small rounded stroke alphabet for the few words drawn into the art (logo, "Ready?", "Go!").
/// Glyphs are SVG paths in a box 10 units tall (0 = cap line, 10 = baseline); keeping our own letters
/// means the art needs no font file and renders the same everywhere.
/// </summary>
internal static class StrokeFont
{
    /// <summary>
    /// Pen thickness on the 10-unit box: a cap height of 100 pixels gives strokes 23 pixels thick,
    /// and the ink reaches 1.15 units past the cap line and the baseline.
    /// </summary>
    private const float StrokeUnits = 2.3f;
    /// <summary>
    /// Clear space between the ink of neighbours, which is why the advance adds a whole stroke on
    /// top: half for the letter on each side.
    /// </summary>
    private const float GapUnits = 1.0f;

    private static readonly Dictionary<char, (float Width, string Path)> Glyph = new()
    {
        ['A'] = (7, "M0 10 L3.5 0 L7 10 M1.3 6.6 L5.7 6.6"),
        ['B'] = (6.2f, "M0 10 L0 0 L3.4 0 Q6 0 6 2.5 Q6 5 3.4 5 L0 5 M3.4 5 Q6.2 5 6.2 7.5 Q6.2 10 3.4 10 L0 10"),
        ['C'] = (6.5f, "M6.5 1.6 Q5.3 0 3.6 0 Q0 0 0 5 Q0 10 3.6 10 Q5.3 10 6.5 8.4"),
        ['D'] = (6.6f, "M0 0 L0 10 L2.6 10 Q6.6 10 6.6 5 Q6.6 0 2.6 0 Z"),
        ['E'] = (5.4f, "M5.4 0 L0 0 L0 10 L5.4 10 M0 5 L4.4 5"),
        ['F'] = (5.4f, "M5.4 0 L0 0 L0 10 M0 5 L4.4 5"),
        ['G'] = (7, "M6.6 1.6 Q5.4 0 3.6 0 Q0 0 0 5 Q0 10 3.6 10 Q7 10 7 6.2 L4.2 6.2"),
        ['H'] = (6.5f, "M0 0 L0 10 M6.5 0 L6.5 10 M0 5 L6.5 5"),
        ['I'] = (0, "M0 0 L0 10"),
        ['J'] = (4.2f, "M4.2 0 L4.2 7 Q4.2 10 2.1 10 Q0 10 0 8"),
        ['K'] = (6, "M0 0 L0 10 M6 0 L0.6 6 M2.3 4.3 L6 10"),
        ['L'] = (5, "M0 0 L0 10 L5 10"),
        ['M'] = (8, "M0 10 L0 0 L4 6.2 L8 0 L8 10"),
        ['N'] = (6.5f, "M0 10 L0 0 L6.5 10 L6.5 0"),
        ['O'] = (7.4f, "M3.7 0 C6.1 0 7.4 2.2 7.4 5 C7.4 7.8 6.1 10 3.7 10 C1.3 10 0 7.8 0 5 C0 2.2 1.3 0 3.7 0 Z"),
        ['P'] = (6, "M0 10 L0 0 L3.2 0 Q6 0 6 2.8 Q6 5.6 3.2 5.6 L0 5.6"),
        ['Q'] = (7.6f, "M3.7 0 C6.1 0 7.4 2.2 7.4 5 C7.4 7.8 6.1 10 3.7 10 C1.3 10 0 7.8 0 5 C0 2.2 1.3 0 3.7 0 Z M4.9 7.3 L7.6 10.2"),
        ['R'] = (6.2f, "M0 10 L0 0 L3.2 0 Q6 0 6 2.8 Q6 5.6 3.2 5.6 L0 5.6 M3.2 5.6 L6.2 10"),
        ['S'] = (6, "M5.8 1.5 Q5 0 3 0 Q0.3 0 0.3 2.6 Q0.3 4.5 3 5 Q6 5.5 6 7.6 Q6 10 3 10 Q0.8 10 0 8.4"),
        ['T'] = (6.5f, "M0 0 L6.5 0 M3.25 0 L3.25 10"),
        ['U'] = (6.5f, "M0 0 L0 6.5 Q0 10 3.25 10 Q6.5 10 6.5 6.5 L6.5 0"),
        ['V'] = (7, "M0 0 L3.5 10 L7 0"),
        ['W'] = (9.4f, "M0 0 L2.3 10 L4.7 3 L7.1 10 L9.4 0"),
        ['X'] = (6.4f, "M0 0 L6.4 10 M6.4 0 L0 10"),
        ['Y'] = (7, "M0 0 L3.5 5.2 L7 0 M3.5 5.2 L3.5 10"),
        ['Z'] = (6, "M0 0 L6 0 L0 10 L6 10"),
        ['?'] = (5.6f, "M0.2 2.6 Q0.2 0 2.9 0 Q5.6 0 5.6 2.6 Q5.6 4.4 2.9 5.4 L2.9 6.5 M2.9 9.7 L2.9 9.8"),
        ['!'] = (0, "M0 0 L0 6.5 M0 9.7 L0 9.8"),
        ['0'] = (6, "M3 0 C5 0 6 2.2 6 5 C6 7.8 5 10 3 10 C1 10 0 7.8 0 5 C0 2.2 1 0 3 0 Z"),
        ['1'] = (2.6f, "M0 2 L2.6 0 L2.6 10"),
        ['2'] = (6, "M0.3 2.5 Q0.6 0 3 0 Q5.8 0 5.8 2.7 Q5.8 4.6 3.5 6.4 L0 10 L6 10"),
        ['3'] = (6, "M0.3 1.2 Q1.2 0 3 0 Q5.7 0 5.7 2.5 Q5.7 4.8 2.6 4.8 Q6 4.8 6 7.4 Q6 10 3 10 Q1 10 0 8.6"),
        ['4'] = (6.2f, "M4.6 10 L4.6 0 L0 7 L6.2 7"),
        ['5'] = (6, "M5.7 0 L1 0 L0.5 4.6 Q1.6 3.8 3 3.8 Q6 3.8 6 6.9 Q6 10 3 10 Q1 10 0 8.6"),
        ['6'] = (6, "M5.3 0.8 Q4.4 0 3.2 0 Q0 0 0 5.5 Q0 10 3 10 Q6 10 6 7 Q6 4.2 3.1 4.2 Q0.8 4.2 0 6"),
        ['7'] = (6, "M0 0 L6 0 L2.2 10"),
        ['8'] = (6, "M3 4.8 Q0.5 4.8 0.5 2.4 Q0.5 0 3 0 Q5.5 0 5.5 2.4 Q5.5 4.8 3 4.8 Q0 4.8 0 7.4 Q0 10 3 10 Q6 10 6 7.4 Q6 4.8 3 4.8 Z"),
        ['9'] = (6, "M0.7 9.2 Q1.6 10 2.8 10 Q6 10 6 4.5 Q6 0 3 0 Q0 0 0 3 Q0 5.8 2.9 5.8 Q5.2 5.8 6 4"),
        ['-'] = (4, "M0 5.5 L4 5.5"),
        ['+'] = (5, "M0 5 L5 5 M2.5 2.5 L2.5 7.5"),
        ['/'] = (4, "M4 0 L0 10"),
    };

    /// <summary>The text's glyphs as one filled outline, left edge at x = 0, cap line at y = 0.</summary>
    public static SKPath Outline(string text, float capHeight, out float width)
    {
        float s = capHeight / 10f;
        var strokes = new SKPath();
        // Starts half a stroke in, so that the first letter's ink begins at x = 0 and not its
        // centre line.
        float x = StrokeUnits / 2;
        foreach (char ch in text)
        {
            if (ch == ' ')
            {
                // DrawColoured must use the same 3.6 units, or the coloured letters drift off the
                // outline of the word.
                x += 3.6f;
                continue;
            }

            (float gw, string svg) = Glyph[ch];
            using SKPath g = SKPath.ParseSvgPathData(svg) ?? throw new InvalidOperationException("bad glyph " + ch);
            g.Transform(SKMatrix.CreateTranslation(x, 0));
            strokes.AddPath(g);
            x += gw + StrokeUnits + GapUnits;
        }

        // Takes back what the last advance added beyond the ink. For "I" at cap height 10, x ends
        // at 1.15 + 0 + 3.3 = 4.45; less 1 and 1.15 that leaves 2.3, just the stroke.
        width = (x - GapUnits - (StrokeUnits / 2)) * s;
        strokes.Transform(SKMatrix.CreateScale(s, s));
        using var paint = new SKPaint
        {
            Style = SKPaintStyle.Stroke,
            StrokeWidth = StrokeUnits * s,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        var fill = new SKPath();
        paint.GetFillPath(strokes, fill);
        strokes.Dispose();
        using SKPath simple = fill.Simplify() ?? fill;
        // Copied because simple is fill itself when Simplify returns null, and both are disposed
        // before the caller gets the path. The caller owns the copy.
        var result = new SKPath(simple);
        fill.Dispose();
        return result;
    }

    public static float Measure(string text, float capHeight)
    {
        using SKPath p = Outline(text, capHeight, out float w);
        return w;
    }

    /// <summary>Chunky sticker text centred on (cx, cy): shadow, dark outline, gradient fill, gloss.</summary>
    public static void Draw(SKCanvas c, string text, float cx, float cy, float capHeight, SKColor fill, SKColor outline,
        SKColor? fillBottom = null, float outlineScale = 1f)
    {
        using SKPath p = Outline(text, capHeight, out float w);
        float stroke = StrokeUnits * capHeight / 10f;
        // Centres on the cap height rather than on the bounds of the ink, so the baseline does not
        // depend on which letters the text holds.
        p.Transform(SKMatrix.CreateTranslation(cx - (w / 2), cy - (capHeight / 2)));
        float ow = stroke * 0.55f * outlineScale;
        using (SKPath outer = Grow(p, ow))
        {
            Fx.Shadow(c, outer, Col.A(Col.Dark(outline, 0.4f), 0.5f), ow * 0.5f, 0, ow * 0.7f);
            Fx.Path(c, outer, outline);
        }

        SKRect b = p.Bounds;
        SKColor bottom = fillBottom ?? Col.Dark(fill, 0.12f);
        Fx.Linear(c, p, new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [Col.Light(fill, 0.25f), fill, bottom], [0, 0.45f, 1]);
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // The rectangle runs 10 pixels past the letters at the top and sides, so its round corners
        // fall outside the clip and only its lower edge, 42% of the way down, shows.
        using (SKPath gloss = Shapes.RoundRect(b.Left - 10, b.Top - 10, b.Width + 20, (b.Height * 0.42f) + 10, 4))
        {
            Fx.Path(c, gloss, new SKColor(255, 255, 255, 60));
        }

        c.Restore();
    }

    /// <summary>Like <see cref="Draw"/> but every letter gets its own colour, for the game's logo.</summary>
    public static void DrawColoured(SKCanvas c, string text, float cx, float cy, float capHeight, SKColor[] colours, SKColor outline)
    {
        float total = Measure(text, capHeight);
        float x = cx - (total / 2);
        float s = capHeight / 10f;
        int k = 0;
        // Outline of the whole word first, so neighbouring letters share one dark edge.
        using (SKPath word = Outline(text, capHeight, out _))
        {
            word.Transform(SKMatrix.CreateTranslation(x, cy - (capHeight / 2)));
            // At cap height 100 the dark edge is 10.35 pixels wide and the cream rim 21.7; the rim
            // goes down first, so about 11.4 of it stays visible round the dark edge.
            float ow = StrokeUnits * s * 0.45f;
            using SKPath rim = Grow(word, ow * 2.1f);
            Fx.Shadow(c, rim, Col.A(Col.Dark(outline, 0.4f), 0.6f), ow * 0.6f, 0, ow * 0.9f);
            Fx.Path(c, rim, Col.Hex(0xFFF6E0));
            using SKPath outer = Grow(word, ow);
            Fx.Path(c, outer, outline);
        }

        // Repeats Outline's pen steps in pixels. A letter's own outline already starts at its ink
        // edge, so pen is that left edge and the letter lands on its part of the word outline.
        float pen = x;
        foreach (char ch in text)
        {
            if (ch == ' ')
            {
                pen += 3.6f * s;
                continue;
            }

            string one = ch.ToString();
            // Spaces do not use up a colour, and the list starts over at its end: with three
            // colours, "AB CD" takes 0, 1, 2, 0. The array needs at least one entry.
            SKColor fill = colours[k++ % colours.Length];
            using SKPath p = Outline(one, capHeight, out _);
            p.Transform(SKMatrix.CreateTranslation(pen, cy - (capHeight / 2)));
            SKRect b = p.Bounds;
            Fx.Linear(c, p, new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [Col.Light(fill, 0.35f), fill, Col.Deep(fill, 0.25f)], [0, 0.5f, 1]);
            c.Save();
            c.ClipPath(p, SKClipOperation.Intersect, true);
            using (SKPath gloss = Shapes.RoundRect(b.Left - 10, b.Top - 10, b.Width + 20, (b.Height * 0.42f) + 10, 4))
            {
                Fx.Path(c, gloss, new SKColor(255, 255, 255, 70));
            }

            c.Restore();
            pen += (Glyph[ch].Width + StrokeUnits + GapUnits) * s;
        }
    }

    /// <summary>
    /// The stroke is twice as wide as by because it straddles the edge: half falls inside the
    /// filled shape and half widens it. The caller disposes the result.
    /// </summary>
    private static SKPath Grow(SKPath p, float by)
    {
        using var paint = new SKPaint
        {
            Style = SKPaintStyle.StrokeAndFill,
            StrokeWidth = by * 2,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        var grown = new SKPath();
        paint.GetFillPath(p, grown);
        return grown;
    }
}
