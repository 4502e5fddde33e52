namespace Quillopop.LevelGen;

/// <summary>What one generated level holds, for its table rows, the checks and the curve report.</summary>
public sealed record LevelSummary(
    int Level,
    int Rows,
    int Colours,
    ShapeKind Shape,
    PaintStyle Paint,
    bool StartWithLeft,
    int Bubbles,
    int Squirrels,
    int RequiredSquirrels,
    IReadOnlySet<SpecialKind> Specials,
    int TableShots,
    int GameShots,
    int[] StarScores,
    int[] PreBubbles)
{
    public int SpecialMask => Specials.Aggregate(0, (m, k) => m | (1 << (int)k));
}
