/*
 * Checks one level's text against its summary and throws at the first rule broken. The text is
 * parsed into MapData, and its bubbles are then placed on a Board so that support can be tested.
 * The steps build on each other: cell counts before parsing, codes before they are placed, and all
 * bubbles placed before Held is asked.
 */
using System.Globalization;
using Quillopop.Board;
using Quillopop.Data;

namespace Quillopop.LevelGen;

/// <summary>Reads a generated level back through the game's own reader and refuses anything the game would trip on.</summary>
public static class LevelValidator
{
    /// <exception cref="InvalidOperationException">The level breaks a rule.</exception>
    public static void Check(string text, LevelSummary summary)
    {
        // Empty lines are dropped, so a trailing line break does not count as a short row.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Any(l => l.Split('\t').Length != MapData.Columns))
        {
            Fail(summary, "a line without 21 cells");
        }

        var table = MyUtilities.ParseText(text, MapData.Columns);
        var map = new MapData();
        map.LoadTable(table);
        if (map.isStartWithLeft != summary.StartWithLeft || map.MapSizeY != summary.Rows)
        {
            Fail(summary, "row parity or height reads back differently");
        }

        var entries = map.BubbleData!;
        // A bubble written where the reader does not look vanishes from the entries, and the count
        // shows it.
        if (entries.Count != summary.Bubbles)
        {
            Fail(summary, "a bubble in a column its row does not read");
        }

        var board = new Board(map.MapSizeY, map.isStartWithLeft);
        foreach (var e in entries)
        {
            if (!BubbleCode.IsMapCode(e[2]))
            {
                Fail(summary, "unknown code " + e[2]);
            }

            // An entry is column, negated row, code: 3, -2, 5 puts code 5 at row 2, column 3.
            board[-e[1], e[0]] = e[2];
        }

        var offset = LevelCentring.Offset(map);
        if (MathF.Abs(offset) > LevelCentring.Tolerance)
        {
            Fail(summary, "the board stands " + (offset / Bubble.BUBBLE_RADIUS).ToString("+0.00;-0.00", CultureInfo.InvariantCulture) + " cells off the middle of the screen");
        }

        // Compares held bubbles with all entries, so a single unsupported one is enough to fail.
        if (board.Held().Count != entries.Count)
        {
            Fail(summary, "bubbles float at start");
        }

        var squirrels = entries.Count(e => BubbleCode.ColorModifier(e[2]) == BubbleCode.Squirrel);
        // At least one squirrel is demanded even when the summary requires none.
        if (squirrels < Math.Max(1, summary.RequiredSquirrels))
        {
            Fail(summary, "fewer squirrels than required");
        }

        if (entries.Any(e => e[2] == BubbleCode.RandomColor) && !entries.Any(e => BubbleCode.IsColor(e[2])))
        {
            Fail(summary, "random-colour cells without a plain colour to draw from");
        }

        // Star scores must rise strictly: 100, 100, 200 fails.
        if (summary.GameShots <= 0 || summary.StarScores[0] >= summary.StarScores[1] || summary.StarScores[1] >= summary.StarScores[2])
        {
            Fail(summary, "shots or star scores out of order");
        }
    }

    /// <summary>
    /// Always throws, so the checks after a call can rely on the rule before them.
    /// </summary>
    private static void Fail(LevelSummary summary, string why) =>
        throw new InvalidOperationException("Level " + summary.Level + ": " + why + ".");
}
