/*
 * Renders generated content as plain text for the console. Picture takes its header from the
 * level's summary but its cells from the level's file text, parsed back through MapData, so the
 * drawing shows what the written table holds. Curve needs the summaries alone and gives one row
 * per level. Both return a string and leave printing to the caller.
 */
using System.Text;
using Quillopop.Board;
using Quillopop.Data;

namespace Quillopop.LevelGen;

/// <summary>Text views of the output: a level as a picture, and the curve as a table.</summary>
public static class Report
{
    public static string Picture(GeneratedContent content, int level)
    {
        // Levels are numbered from 1 and the list from 0.
        var s = content.Levels[level - 1];
        var map = new MapData();
        map.LoadTable(MyUtilities.ParseText(content.Files[LevelGenerator.LevelFile(level)], MapData.Columns));
        var sb = new StringBuilder();
        sb.Append("Level ").Append(level).Append(": ").Append(s.Shape).Append(", ").Append(s.Paint)
          .Append(", rows ").Append(s.Rows).Append(", colours ").Append(s.Colours).Append(", bubbles ").Append(s.Bubbles)
          .Append(", squirrels ").Append(s.Squirrels).Append(", shots ").Append(s.GameShots)
          .Append(", stars ").Append(string.Join('/', s.StarScores))
          .Append(", startWithLeft ").Append(s.StartWithLeft)
          .Append(", specials ").Append(string.Join(',', s.Specials.Order())).Append('\n');
        // Each entry is x, y, code; ToDictionary throws if two entries name the same cell.
        var cells = map.BubbleData!.ToDictionary(e => (e[0], e[1]), e => e[2]);
        // Rows count downwards from 0 into the negatives: a map of 12 rows runs from y = 0 to y =
        // -11.
        for (var y = 0; y > -map.MapSizeY; y--)
        {
            var isLong = HexGrid.IsLongRow(y, map.isStartWithLeft);
            // A cell prints as two characters, so one space shifts a short row by half a cell, as
            // on the hex grid.
            sb.Append(isLong ? string.Empty : " ");
            for (var x = 0; x < HexGrid.RowLength(y, map.isStartWithLeft); x++)
            {
                sb.Append(cells.TryGetValue((x, y), out var code) ? Glyph(code) : '.').Append(' ');
            }

            sb.Append('\n');
        }

        return sb.ToString();
    }

    public static string Curve(GeneratedContent content)
    {
        // The heading must keep the order of the appends below, since only position ties a value
        // to its column.
        var sb = new StringBuilder("level\trows\tcolours\tbubbles\tsquirrels\tshots\tstars\tshape\tleft\tspecials\n");
        foreach (var s in content.Levels)
        {
            sb.Append(s.Level).Append('\t').Append(s.Rows).Append('\t').Append(s.Colours).Append('\t').Append(s.Bubbles)
              .Append('\t').Append(s.Squirrels).Append('\t').Append(s.GameShots).Append('\t').Append(string.Join('/', s.StarScores))
              .Append('\t').Append(s.Shape).Append('\t').Append(s.StartWithLeft ? 1 : 0).Append('\t')
              .Append(string.Join(',', s.Specials.Order())).Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>
    /// Gives one character per cell so that columns stay aligned. Exact codes are tested before the
    /// modifier checks, and '!' shows a code that no arm knows.
    /// </summary>
    private static char Glyph(int code) => code switch
    {
        >= 1 and <= 9 => (char)('0' + code),
        10 => 'A',
        BubbleCode.Iron => '#',
        BubbleCode.Thunder => 'T',
        BubbleCode.Anchor => '@',
        BubbleCode.Plasma => 'P',
        BubbleCode.RandomColor => '?',
        _ when BubbleCode.IsChanging(code) => 'c',
        _ when BubbleCode.ColorModifier(code) == BubbleCode.Squirrel => 'S',
        _ when BubbleCode.ColorModifier(code) == BubbleCode.Blank => 'b',
        _ when BubbleCode.ColorModifier(code) == BubbleCode.Frozen => 'f',
        _ => '!',
    };
}
