/*
 * Splits the levels into blocks with a target band for each and finds the block a level falls in;
 * Summary walks the same list in order for its table rows.
 */
using System.Globalization;

namespace Quillopop.Calibrate;

/// <summary>A block of levels the curve is judged by, with the targets it has there.</summary>
public sealed record LevelRange(int From, int To, double ExpertShotsLow, double ExpertShotsHigh, double CasualWinLow, double CasualWinHigh)
{
    public static IReadOnlyList<LevelRange> All { get; } =
    [
        new(1, 10, 3, 6, 0.96, 1.00),
        new(11, 30, 5, 8, 0.93, 0.98),
        new(31, 70, 8, 12, 0.88, 0.93),
        new(71, 130, 10, 15, 0.88, 0.93),
        new(131, 200, 12, 18, 0.88, 0.93),
        new(201, 300, 15, 22, 0.83, 0.88),
        new(301, 450, 18, 28, 0.78, 0.83),
        new(451, 670, 22, 35, 0.70, 0.75),
    ];

    public string Name => From.ToString(CultureInfo.InvariantCulture) + "–" + To.ToString(CultureInfo.InvariantCulture);

    public bool Holds(int level) => level >= From && level <= To;

    /// <summary>
    /// Both ends count, so level 30 falls in 11–30; a level outside 1 to 670 matches nothing and
    /// First throws.
    /// </summary>
    public static LevelRange Of(int level) => All.First(r => r.Holds(level));
}
