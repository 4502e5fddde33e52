using System.Globalization;
using Quillopop.Data;

namespace Quillopop.LevelGen;

/// <summary>Reads a generated level back through the game's own reader and refuses anything the game would trip on.</summary>
public static class LevelValidator
{
    public static bool IsKnownCode(int code) => code switch
    {
        >= 1 and <= 10 => true,
        Board.Iron or Board.Thunder or Board.Anchor or Board.Plasma or Board.RandomColour => true,
        > 3000 and <= 3010 => true,
        > 100 and < 1100 => code % 100 is 1 or 3 or 4 && code / 100 is >= 1 and <= 10,
        _ => false,
    };

    /// <exception cref="InvalidOperationException">The level breaks a rule.</exception>
    public static void Check(string text, LevelSummary summary)
    {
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
        if (entries.Count != summary.Bubbles)
        {
            Fail(summary, "a bubble in a column its row does not read");
        }

        var board = new Board(map.MapSizeY, map.isStartWithLeft);
        foreach (var e in entries)
        {
            if (!IsKnownCode(e[2]))
            {
                Fail(summary, "unknown code " + e[2]);
            }

            board[-e[1], e[0]] = e[2];
        }

        var offset = LevelCentring.Offset(map);
        if (MathF.Abs(offset) > LevelCentring.Tolerance)
        {
            Fail(summary, "the board stands " + (offset / Quillopop.Board.Bubble.BUBBLE_RADIUS).ToString("+0.00;-0.00", CultureInfo.InvariantCulture) + " cells off the middle of the screen");
        }

        if (board.Held().Count != entries.Count)
        {
            Fail(summary, "bubbles float at start");
        }

        var squirrels = entries.Count(e => e[2] > 100 && e[2] < 1100 && e[2] % 100 == 1);
        if (squirrels < Math.Max(1, summary.RequiredSquirrels))
        {
            Fail(summary, "fewer squirrels than required");
        }

        if (entries.Any(e => e[2] == Board.RandomColour) && !entries.Any(e => e[2] is >= 1 and <= 10))
        {
            Fail(summary, "random-colour cells without a plain colour to draw from");
        }

        if (summary.GameShots <= 0 || summary.StarScores[0] >= summary.StarScores[1] || summary.StarScores[1] >= summary.StarScores[2])
        {
            Fail(summary, "shots or star scores out of order");
        }
    }

    private static void Fail(LevelSummary summary, string why) =>
        throw new InvalidOperationException("Level " + summary.Level + ": " + why + ".");
}
