/*
 * Registers ten ad sprites with a SpriteWriter: three for each of three promotions, plus the wall.
 * Draw hands over a name, a size and a paint callback, and the painting happens when the writer
 * runs that callback. Banner, Card, Tile and Wall lay things out in fixed pixel coordinates and
 * leave wood, panels, ribbons, buttons and bubbles to shared painters. Card and Tile also call the
 * promotion's Picture delegate with their own centre and scale, which is why the picture methods
 * write positions as offsets from (cx, cy) multiplied by s. Text goes through Fitted, which
 * shrinks it to the room it has.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>
/// The game's own promotions for its house ads: for each, a banner strip (480 x 50 on the canvas), a full-screen
/// card and a tile of the more-games wall; and the wall itself.
/// </summary>
internal static class AdArt
{
    /// <summary>
    /// Used for both the card's sprite size and its layout. Some vertical positions in Card are
    /// literals, so a new CardH moves the frame and sprigs but not the window, the text or the
    /// button.
    /// </summary>
    private const int CardW = 840;
    private const int CardH = 1280;

    /// <summary>
    /// Key ends the sprite names and picks the banner's motif. Picture takes the canvas, a centre x
    /// and y, and a scale: Card passes 1 and Tile 0.34.
    /// </summary>
    private sealed record Promotion(string Key, string Headline, string Line2, string Button, SKColor Ribbon, Action<SKCanvas, float, float, float> Picture);

    /// <summary>
    /// The 670 in the levels headline is drawn again as text by LevelsPicture, so the two literals
    /// must change together.
    /// </summary>
    private static readonly Promotion[] Promotions =
    [
        new("endless", "TRY ENDLESS MODE", "THE BOARD NEVER STOPS", "PLAY NOW", ButtonArt.Orange, EndlessPicture),
        new("levels", "670 LEVELS", "FREE EVERY SQUIRREL", "OPEN THE MAP", ButtonArt.Green, LevelsPicture),
        new("stars", "THREE STARS", "ON EVERY LEVEL", "OPEN THE MAP", ButtonArt.Blue, StarsPicture),
    ];

    public static void Draw(SpriteWriter w)
    {
        foreach (Promotion p in Promotions)
        {
            Promotion promotion = p;
            w.Add("Ads/banner_" + p.Key, 960, 100, c => Banner(c, promotion));
            w.Add("Ads/interstitial_" + p.Key, CardW, CardH, c => Card(c, promotion));
            w.Add("Ads/tile_" + p.Key, 760, 300, c => Tile(c, promotion));
        }

        w.Add("Ads/wall", 880, 1360, Wall);
    }

    /// <summary>
    /// Both text lines centre on x 420, the middle of the plate (104 to 736), and may use 600 of
    /// its 632 pixels, which leaves 16 at either end. The button has its own short word, so
    /// p.Button and p.Picture have no effect on a banner.
    /// </summary>
    private static void Banner(SKCanvas c, Promotion p)
    {
        Wood.Board(c, new SKRect(2, 2, 958, 98), 18, null, 31, shadow: false);
        Wood.Plate(c, new SKRect(104, 12, 736, 88), 18);
        using (SKPath badge = Shapes.Circle(54, 50, 40))
        {
            // Outline before fill, so the fill covers the part of the stroke that falls inside the
            // circle. The same order is used for the other outlined shapes here.
            Fx.PathStroke(c, badge, Palette.Outline, 6);
            Fx.Radial(c, badge, new SKPoint(44, 38), 52, [Col.Hex(0xE6F6FF), Col.Hex(0x9ED8F0), Col.Hex(0x5AAED8)], [0, 0.6f, 1]);
        }

        Badge(c, p.Key, 54, 50);
        Fitted(c, p.Headline, 420, 36, 28, 600, SKColors.White, Palette.Outline);
        Fitted(c, p.Line2, 420, 71, 15, 600, Col.Hex(0x7A4A1E), Palette.Cream);
        ButtonArt.Body(c, new SKRect(752, 14, 948, 86), p.Ribbon);
        Fitted(c, "PLAY", 850, 48, 26, 170, SKColors.White, Col.Deep(p.Ribbon, 0.6f));
    }

    /// <summary>The banner's round sign: one motif of the promotion.</summary>
    private static void Badge(SKCanvas c, string key, float cx, float cy)
    {
        // The strings must match the keys in Promotions exactly. The stars promotion has no case:
        // it falls to the default, and so would a new key until it is given a case.
        switch (key)
        {
            case "endless":
                BubblePainter.Ball(c, cx, cy, 27, Palette.Bubble[1], shadow: false);
                BubblePainter.Glyph(c, 1, cx, cy, 14, Palette.Bubble[1]);
                break;
            case "levels":
                SquirrelPainter.Face(c, cx, cy + 3, 27, SquirrelPainter.Coats[1]);
                break;
            default:
                EffectArt.GoldStar(c, cx, cy + 2, 28);
                break;
        }
    }

    private static void Card(SKCanvas c, Promotion p)
    {
        PanelArt.Frame(c, new SKRect(10, 70, CardW - 10, CardH - 10), 41);
        Wood.Sprig(c, 60, CardH - 44, 70, 200);
        Wood.Sprig(c, CardW - 60, CardH - 44, 70, 160);
        c.Save();
        // Ribbon takes a width but no position, so the canvas is moved instead: 840 - 200 = 640
        // wide, starting at x 100, is centred on 420. Restore undoes the shift before the headline
        // is placed.
        c.Translate(100, 0);
        PanelArt.Ribbon(c, CardW - 200, p.Ribbon);
        c.Restore();
        Fitted(c, p.Headline, CardW / 2f, 76, 44, 520, SKColors.White, Col.Deep(p.Ribbon, 0.6f));

        // The picture in a round-cornered window onto the forest.
        var window = new SKRect(90, 220, CardW - 90, 900);
        using (SKPath frame = Shapes.RoundRect(window.Left, window.Top, window.Width, window.Height, 40))
        {
            Fx.Shadow(c, frame, new SKColor(40, 20, 0, 110), 6, 0, 6);
            Fx.PathStroke(c, frame, Palette.Outline, 10);
            c.Save();
            // The clip is set before the translate and scale, so it stays in card coordinates. The
            // 960 x 1400 backdrop is then squeezed into the 660 x 680 window, about 0.69 across
            // and 0.49 down, which flattens it instead of cropping it.
            c.ClipPath(frame, SKClipOperation.Intersect, true);
            c.Translate(window.Left, window.Top);
            c.Scale(window.Width / 960f, window.Height / 1400f);
            Forest.Backdrop(c, 960, 1400, 7, 1040);
            c.Restore();
            c.Save();
            // The Restore that dropped the backdrop's scale dropped the clip too, so it is set
            // again. The picture is drawn unsqueezed, at scale 1.
            c.ClipPath(frame, SKClipOperation.Intersect, true);
            p.Picture(c, window.MidX, window.MidY + 20, 1f);
            c.Restore();
            // Stroked last and outside the clip, so the line lies over the picture's cut edge.
            Fx.PathStroke(c, frame, Col.Deep(Palette.Wood, 0.3f), 4);
        }

        Fitted(c, p.Line2, CardW / 2f, 980, 40, 640, Palette.Gold, Palette.Outline);
        ButtonArt.Body(c, new SKRect(200, 1060, CardW - 200, 1190), ButtonArt.Green);
        Fitted(c, p.Button, CardW / 2f, 1118, 40, 380, SKColors.White, Col.Hex(0x1F6B1A));
    }

    private static void Tile(SKCanvas c, Promotion p)
    {
        Wood.Board(c, new SKRect(6, 6, 754, 294), 36, null, 53);
        Wood.Plate(c, new SKRect(26, 26, 734, 274), 28);
        var window = new SKRect(44, 44, 284, 256);
        using (SKPath frame = Shapes.RoundRect(window.Left, window.Top, window.Width, window.Height, 24))
        {
            Fx.PathStroke(c, frame, Palette.Outline, 7);
            c.Save();
            c.ClipPath(frame, SKClipOperation.Intersect, true);
            c.Translate(window.Left, window.Top);
            // Both factors divide by 960. The width fits exactly (240 / 960 = 0.25), while the
            // 1400-high backdrop comes out about 309 high, of which the clip shows the top 212.
            c.Scale(window.Width / 960f, window.Height / 960f);
            Forest.Backdrop(c, 960, 1400, 11, 700);
            c.Restore();
            c.Save();
            c.ClipPath(frame, SKClipOperation.Intersect, true);
            // At 0.34 an offset of 320, where two of the pictures place their squirrel, becomes
            // about 109. From y 156 that gives 265, below the window's bottom at 256, so the clip
            // is needed to cut what hangs over.
            p.Picture(c, window.MidX, window.MidY + 6, 0.34f);
            c.Restore();
        }

        // Text and button share the centre x 510. A full 420-wide line runs from 300 to 720,
        // between the window's edge at 284 and the plate's end at 734.
        Fitted(c, p.Headline, 510, 96, 34, 420, SKColors.White, Palette.Outline);
        Fitted(c, p.Line2, 510, 156, 22, 420, Col.Hex(0x7A4A1E), Palette.Cream);
        ButtonArt.Body(c, new SKRect(390, 192, 630, 258), p.Ribbon);
        Fitted(c, p.Button, 510, 222, 22, 210, SKColors.White, Col.Deep(p.Ribbon, 0.6f));
    }

    /// <summary>
    /// Paints the panel, sprigs, ribbon and heading; the promotion tiles are sprites of their own.
    /// The 640-wide ribbon starts at 120 to centre on 440, half the width registered in Draw.
    /// </summary>
    private static void Wall(SKCanvas c)
    {
        PanelArt.Frame(c, new SKRect(10, 70, 870, 1350), 61);
        Wood.Sprig(c, 60, 1316, 70, 200);
        Wood.Sprig(c, 820, 1316, 70, 160);
        c.Save();
        c.Translate(120, 0);
        PanelArt.Ribbon(c, 640, ButtonArt.Orange);
        c.Restore();
        Fitted(c, "MORE TO PLAY", 440, 76, 44, 440, SKColors.White, Col.Deep(ButtonArt.Orange, 0.6f));
    }

    /// <summary>Endless mode: rows of bubbles coming down on a cheering squirrel.</summary>
    private static void EndlessPicture(SKCanvas c, float cx, float cy, float s)
    {
        int[] colours = [0, 1, 2, 3, 4, 5, 6];
        float r = 44 * s;
        for (int row = 0; row < 4; row++)
        {
            // Rows of 7 and 6 alternate. Centres are 2r apart and start (n - 1) * r left of cx, so
            // rows begin at -6r and -5r in turn and each bubble sits over a gap. The row step of
            // 1.72r lets neighbouring rows nest.
            int n = row % 2 == 0 ? 7 : 6;
            float x0 = cx - ((n - 1) * r);
            float y = cy - (300 * s) + (row * r * 1.72f);
            for (int i = 0; i < n; i++)
            {
                // Moving the colours on by 3 per row keeps touching bubbles different: row 1
                // starts at colour 3 under colours 0 and 1, row 2 at 6, and row 3 at 9 % 7 = 2.
                int k = colours[(i + (row * 3)) % colours.Length];
                BubblePainter.Ball(c, x0 + (i * r * 2), y, r * 0.96f, Palette.Bubble[k]);
                BubblePainter.Glyph(c, k, x0 + (i * r * 2), y, r * 0.5f, Palette.Bubble[k]);
            }
        }

        using (SKPath arrow = new())
        {
            arrow.MoveTo(cx - (34 * s), cy + (40 * s));
            arrow.LineTo(cx + (34 * s), cy + (40 * s));
            arrow.LineTo(cx + (34 * s), cy + (80 * s));
            arrow.LineTo(cx + (64 * s), cy + (80 * s));
            arrow.LineTo(cx, cy + (130 * s));
            arrow.LineTo(cx - (64 * s), cy + (80 * s));
            arrow.LineTo(cx - (34 * s), cy + (80 * s));
            arrow.Close();
            using SKPath round = Shapes.Rounded(arrow, 8 * s);
            Fx.PathStroke(c, round, Palette.Outline, 8 * s);
            Fx.VGrad(c, round, Col.Light(Palette.Gold, 0.3f), Palette.GoldDark);
        }

        SquirrelPainter.Figure(c, cx + (150 * s), cy + (320 * s), 220 * s, SquirrelPainter.Coats[0], new SquirrelPose(ArmLeft: 150, ArmRight: 160, Hop: 8, Cheeky: true));
    }

    /// <summary>The level map: a winding path of level stones up to 670, trapped squirrels on the way.</summary>
    private static void LevelsPicture(SKCanvas c, float cx, float cy, float s)
    {
        using (SKPath path = new())
        {
            path.MoveTo(cx - (220 * s), cy + (300 * s));
            path.CubicTo(cx + (260 * s), cy + (260 * s), cx + (260 * s), cy + (60 * s), cx - (40 * s), cy + (20 * s));
            path.CubicTo(cx - (320 * s), cy - (20 * s), cx - (260 * s), cy - (240 * s), cx + (180 * s), cy - (260 * s));
            // The same curve is stroked twice, 54 wide and then 40, which leaves a dark edge of 7
            // units on either side.
            Fx.PathStroke(c, path, Col.A(Palette.WoodDark, 0.6f), 54 * s);
            Fx.PathStroke(c, path, Col.Hex(0xE8C88A), 40 * s);
        }

        (float X, float Y)[] stones = [(-200, 296), (10, 250), (150, 150), (40, 40), (-150, -20), (-150, -160), (40, -236)];
        // The stone offsets are placed by hand along the curve above and aren't computed from it,
        // so a change to the path means moving them too.
        for (int i = 0; i < stones.Length; i++)
        {
            float x = cx + (stones[i].X * s);
            float y = cy + (stones[i].Y * s);
            using SKPath stone = Shapes.Circle(x, y, 30 * s);
            Fx.PathStroke(c, stone, Palette.Outline, 6 * s);
            Fx.VGrad(c, stone, Col.Light(Palette.Bubble[3], 0.3f), Palette.Bubble[3]);
            EffectArt.GoldStar(c, x, y, 14 * s);
        }

        using (SKPath ring = Shapes.Circle(cx + (190 * s), cy - (250 * s), 70 * s))
        {
            Fx.PathStroke(c, ring, Palette.Outline, 8 * s);
            Fx.Radial(c, ring, new SKPoint(cx + (170 * s), cy - (270 * s)), 90 * s, [Col.Light(Palette.Gold, 0.4f), Palette.Gold, Palette.GoldDark], [0, 0.6f, 1]);
        }

        SquirrelPainter.Face(c, cx + (190 * s), cy - (246 * s), 50 * s, SquirrelPainter.Coats[1]);
        Fitted(c, "670", cx + (190 * s), cy - (150 * s), 40 * s, 200 * s, SKColors.White, Palette.Outline);
        BubblePainter.Ball(c, cx - (190 * s), cy + (120 * s), 60 * s, Palette.Bubble[4]);
        SquirrelPainter.Face(c, cx - (190 * s), cy + (124 * s), 40 * s, SquirrelPainter.Coats[2]);
        // The shine is repeated after the face, so the squirrel appears to be inside the bubble
        // and not stuck on it.
        BubblePainter.Highlight(c, cx - (190 * s), cy + (120 * s), 60 * s);
    }

    /// <summary>Three stars over a proud squirrel.</summary>
    private static void StarsPicture(SKCanvas c, float cx, float cy, float s)
    {
        EffectArt.GoldStar(c, cx - (180 * s), cy - (130 * s), 90 * s);
        EffectArt.GoldStar(c, cx, cy - (210 * s), 110 * s);
        EffectArt.GoldStar(c, cx + (180 * s), cy - (130 * s), 90 * s);
        SquirrelPainter.Figure(c, cx, cy + (320 * s), 300 * s, SquirrelPainter.Coats[3], new SquirrelPose(ArmLeft: 165, ArmRight: 165, Hop: 6));
    }

    /// <summary>A line of sticker text centred on (cx, cy), made smaller when it would be wider than <paramref name="maxWidth"/>.</summary>
    private static void Fitted(SKCanvas c, string text, float cx, float cy, float capHeight, float maxWidth, SKColor fill, SKColor outline)
    {
        // Measures at the wanted height, then scales by the ratio of room to width: height 36
        // measuring 750 with 600 allowed gives 36 * 600 / 750 = 28.8. Shorter text keeps its
        // height and is not enlarged. A zero width skips the division.
        float width = StrokeFont.Measure(text, capHeight);
        float cap = width > maxWidth ? capHeight * maxWidth / width : capHeight;
        StrokeFont.Draw(c, text, cx, cy, cap, fill, outline);
    }
}
