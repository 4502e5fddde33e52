using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>The ten bubble colours (index = colour − 1) and the game's warm forest tones.</summary>
internal static class Palette
{
    public static readonly SKColor[] Bubble =
    [
        Col.Hex(0xE8323C), // 1 red
        Col.Hex(0xFF8A1E), // 2 orange
        Col.Hex(0xFFD21F), // 3 yellow
        Col.Hex(0x3CB544), // 4 green
        Col.Hex(0x1EC8D8), // 5 cyan
        Col.Hex(0x2F63E0), // 6 blue
        Col.Hex(0x8E3FD0), // 7 purple
        Col.Hex(0xFF6FB5), // 8 pink
        Col.Hex(0xE9EEF4), // 9 pearl
        Col.Hex(0x9A5A2C), // 10 acorn brown
    ];

    public static readonly string[] BubbleNames =
        ["red", "orange", "yellow", "green", "cyan", "blue", "purple", "pink", "pearl", "brown"];

    /// <summary>The shape each colour carries, so colours never have to be told apart by hue alone.</summary>
    public static readonly string[] GlyphNames =
        ["heart", "triangle", "star", "diamond", "drop", "square", "moon", "circle", "cross", "hexagon"];

    public static readonly SKColor Wood = Col.Hex(0xA8672E);
    public static readonly SKColor WoodLight = Col.Hex(0xD69A52);
    public static readonly SKColor WoodDark = Col.Hex(0x5E3416);
    public static readonly SKColor Outline = Col.Hex(0x4A2810);
    public static readonly SKColor Cream = Col.Hex(0xFFF3D6);
    public static readonly SKColor CreamDark = Col.Hex(0xF2D9A6);
    public static readonly SKColor Leaf = Col.Hex(0x5BB93A);
    public static readonly SKColor LeafDark = Col.Hex(0x2E7A2A);
    public static readonly SKColor Gold = Col.Hex(0xFFC928);
    public static readonly SKColor GoldDark = Col.Hex(0xD88A12);
    public static readonly SKColor Fur = Col.Hex(0xD9782E);
    public static readonly SKColor FurDark = Col.Hex(0xA24F1C);
    public static readonly SKColor FurBelly = Col.Hex(0xFFE2B8);
}
