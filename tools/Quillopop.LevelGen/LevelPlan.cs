namespace Quillopop.LevelGen;

/// <summary>What the curve asks of one level, before its board is drawn.</summary>
public sealed record LevelPlan(
    int Level,
    int Rows,
    int[] Palette,
    ShapeKind Shape,
    PaintStyle Paint,
    bool StartWithLeft,
    int Squirrels,
    double SquirrelDepth,
    int PatchMin,
    int PatchMax,
    double Noise,
    IReadOnlyList<SpecialKind> Specials,
    double SpecialShare,
    SpecialKind? Introduces,
    double SquirrelIsolation = 0)
{
    public int Colours => Palette.Length;
}
