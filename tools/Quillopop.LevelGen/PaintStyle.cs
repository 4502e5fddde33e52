namespace Quillopop.LevelGen;

/// <summary>How colours are laid over a shape.</summary>
public enum PaintStyle
{
    Patches,
    MirrorPatches,
    HorizontalStripes,
    VerticalStripes,
    DiagonalStripes,
    Concentric,
}
