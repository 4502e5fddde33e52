using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>
/// The cards that explain a bubble kind the first time a player meets it: the card itself (a small ready-made panel
/// with a green ribbon), one picture for each kind (the bubble large, with a hint of what it does, in a window onto the
/// sky), and the settings row's icon.
/// </summary>
internal static class CardArt
{
    public const int CardW = PanelArt.PanelW;
    public const int CardH = 900;
    public const int Picture = 320;

    private const float M = Picture / 2f;

    public static void Draw(SpriteWriter w)
    {
        w.Add("Cards/card", CardW, CardH, c => PanelArt.Ready(c, ButtonArt.Green, false, 31, CardH));
        w.Add("Cards/squirrel", Picture, Picture, c => Window(c, () => Big(c, k => BubbleArt.Ring(k, 2))));
        w.Add("Cards/blank", Picture, Picture, c => Window(c, () => Big(c, k => BubbleArt.Blank(k, 4))));
        w.Add("Cards/frozen", Picture, Picture, c => Window(c, () => Big(c, k =>
        {
            BubbleArt.Plain(k, 5);
            BubbleArt.Ice(k, 0, 1f);
        })));
        w.Add("Cards/changing", Picture, Picture, c => Window(c, () => Changing(c)));
        w.Add("Cards/iron", Picture, Picture, c => Window(c, () => Big(c, k => BubbleArt.Slot(k, 10))));
        w.Add("Cards/thunder", Picture, Picture, c => Window(c, () => Thunder(c)));
        w.Add("Cards/anchor", Picture, Picture, c => Window(c, () => Big(c, k => BubbleArt.Slot(k, 15))));
        w.Add("Cards/plasma", Picture, Picture, c => Window(c, () => Plasma(c)));
        w.Add("Cards/wildcard", Picture, Picture, c => Window(c, () => Big(c, k => BubbleArt.Slot(k, 11))));
        w.Add("Cards/bomb", Picture, Picture, c => Window(c, () => Bomb(c)));
        w.Add("Cards/icon", 96, 96, Icon);
    }

    // A round window of sky framed in wood, what every card's picture sits in.
    private static void Window(SKCanvas c, Action inside)
    {
        using SKPath outer = Shapes.Circle(M, M, M - 6);
        Fx.Shadow(c, outer, Col.A(Palette.WoodDark, 0.45f), 6, 0, 4);
        Fx.Radial(c, outer, new SKPoint(M - 30, M - 40), M, [Palette.WoodLight, Palette.Wood, Palette.WoodDark], [0, 0.6f, 1]);
        using SKPath sky = Shapes.Circle(M, M, M - 22);
        Fx.VGrad(c, sky, Col.Hex(0xBFE6FF), Col.Hex(0xE8F7FF), Col.Hex(0xD8F0C8));
        c.Save();
        c.ClipPath(sky, SKClipOperation.Intersect, true);
        var rng = new Rng(71);
        Forest.Canopy(c, rng, M - 80, Picture - 40, 170, 90, Col.A(Palette.Leaf, 0.55f), 5);
        Forest.Canopy(c, rng, M + 90, Picture - 30, 160, 80, Col.A(Palette.LeafDark, 0.45f), 5);
        inside();
        c.Restore();
        using SKPath rim = Shapes.Circle(M, M, M - 22);
        Fx.PathStroke(c, rim, Col.A(Palette.Outline, 0.7f), 4);
    }

    // One bubble picture of the 96-pixel frame, drawn at a scale round a centre.
    private static void At(SKCanvas c, float x, float y, float scale, Action<SKCanvas> bubble)
    {
        c.Save();
        c.Translate(x - (BubbleArt.C * scale), y - (BubbleArt.C * scale));
        c.Scale(scale);
        bubble(c);
        c.Restore();
    }

    private static void Big(SKCanvas c, Action<SKCanvas> bubble) => At(c, M, M + 4, 2.3f, bubble);

    // The changing bubble between two of its colours, with arrows going round.
    private static void Changing(SKCanvas c)
    {
        At(c, M - 70, M - 60, 0.9f, k => BubbleArt.Changing(k, 0));
        At(c, M + 70, M - 60, 0.9f, k => BubbleArt.Changing(k, 5));
        Arc(c, M, M - 40, 70, 200, 140);
        At(c, M, M + 40, 1.9f, k => BubbleArt.Changing(k, 2));
    }

    // A row of bubbles with the bolt running along it.
    private static void Thunder(SKCanvas c)
    {
        for (int i = 0; i < 5; i++)
        {
            if (i != 2)
            {
                int colour = i % 2 == 0 ? 0 : 3;
                At(c, M - 100 + (i * 50), M + 70, 0.55f, k => BubbleArt.Plain(k, colour));
            }
        }

        using (var streak = new SKPath())
        {
            streak.MoveTo(M - 130, M + 70);
            streak.LineTo(M + 130, M + 70);
            Fx.Glow(c, streak, Col.A(Col.Hex(0xFFF08A), 0.9f), 8);
            Fx.PathStroke(c, streak, Col.A(Col.Hex(0xFFE34A), 0.8f), 5);
        }

        At(c, M, M - 10, 1.7f, k => BubbleArt.Slot(k, 13));
    }

    // The plasma bubble beside the bubbles of one colour, which glow.
    private static void Plasma(SKCanvas c)
    {
        foreach ((float x, float y) in new[] { (M - 92f, M - 70f), (M + 92f, M - 70f), (M - 96f, M + 72f), (M + 96f, M + 72f) })
        {
            using SKPath halo = Shapes.Circle(x, y, 30);
            Fx.Glow(c, halo, Col.A(Col.Hex(0xFF8AF0), 0.75f), 8);
            At(c, x, y, 0.6f, k => BubbleArt.Plain(k, 5));
        }

        At(c, M, M, 1.8f, k => BubbleArt.Slot(k, 14));
    }

    // The bomb with its blast ring behind it.
    private static void Bomb(SKCanvas c)
    {
        using SKPath blast = Shapes.Star(M, M + 6, 118, 0.7f, 14, 0);
        Fx.Path(c, blast, Col.A(Col.Hex(0xFFB020), 0.45f));
        using SKPath core = Shapes.Circle(M, M + 6, 88);
        Fx.Path(c, core, Col.A(Col.Hex(0xFFE066), 0.5f));
        At(c, M, M + 8, 2.1f, k => BubbleArt.Slot(k, 12));
    }

    // Two arrows chasing round, the sign of a change.
    private static void Arc(SKCanvas c, float x, float y, float r, float start, float sweep)
    {
        using var arc = new SKPath();
        arc.AddArc(new SKRect(x - r, y - r, x + r, y + r), start, sweep);
        Fx.PathStroke(c, arc, Col.A(Palette.Outline, 0.7f), 9);
        Fx.PathStroke(c, arc, SKColors.White, 5);
        float end = (start + sweep) * MathF.PI / 180f;
        float ax = x + (r * MathF.Cos(end));
        float ay = y + (r * MathF.Sin(end));
        using SKPath head = Shapes.Rounded(Shapes.Polygon(ax, ay, 12, 3, (start + sweep) + 90f), 2);
        Fx.PathStroke(c, head, Col.A(Palette.Outline, 0.7f), 4);
        Fx.Path(c, head, SKColors.White);
    }

    // The settings row's icon: a small card with a bubble on it and a curl of "again".
    private static void Icon(SKCanvas c)
    {
        using SKPath card = Shapes.RoundRect(22, 14, 52, 68, 8);
        Fx.Shadow(c, card, Col.A(Palette.Outline, 0.45f), 2, 0, 3);
        Fx.PathStroke(c, card, Col.A(Palette.Outline, 0.85f), 6);
        Fx.VGrad(c, card, SKColors.White, Palette.Cream);
        At(c, 48, 42, 0.36f, k => BubbleArt.Plain(k, 4));
        using SKPath line = Shapes.RoundRect(32, 64, 32, 5, 2.5f);
        Fx.Path(c, line, Col.A(Palette.Outline, 0.6f));
    }
}
