/*
 * Feeds small hand-drawn boards to the validator, each with the verdict expected for its sideways
 * position. A board is filled cell by cell, written out as level text and checked twice: by the
 * centring rule directly and by the full validator, which must throw only for the boards off the
 * middle.
 */
using Quillopop.Board;
using Quillopop.LevelGen;
using LevelBoard = Quillopop.LevelGen.Board;

namespace Quillopop.Tests.Content;

/// <summary>The generator's last check refuses a level the game would stand off the middle of the screen.</summary>
public sealed class LevelValidatorTests
{
    /// <summary>
    /// Three-row boards, top row first as the generator holds them. Every board is mirror-symmetric, so only the
    /// game's sideways shift decides whether it stands centred.
    /// </summary>
    public static TheoryData<string, bool, string[], bool> Boards => new()
    {
        { "short top row, long row reaching both walls", false, ["1111111111", "11111111111", "1111111111"], true },
        { "short top row, long row a cell in from the walls", false, ["1111111111", "01111111110", "0011111100"], false },
        { "long top row reaching both walls", true, ["11111111111", "1111111111", "00011111000"], false },
        { "long top row a cell in, short row reaching its ends", true, ["01111111110", "1111111111", "00011111000"], true },
        { "long top row a cell in, short row a cell in as well", true, ["01111111110", "0111111110", "00011111000"], false },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Refuses_a_level_that_stands_off_centre(string name, bool startWithLeft, string[] rows, bool centred)
    {
        var board = new LevelBoard(rows.Length, startWithLeft);
        for (var r = 0; r < rows.Length; r++)
        {
            // A row holds 10 or 11 cells depending on its parity, so a drawing that contradicts
            // startWithLeft stops here.
            Assert.Equal(board.Width(r), rows[r].Length);
            for (var x = 0; x < rows[r].Length; x++)
            {
                board[r, x] = rows[r][x] - '0';
            }
        }

        // Column 5 is filled in the top row of each drawing, so the squirrel replaces a bubble and
        // leaves the count unchanged.
        board[0, 5] = BubbleCode.SquirrelOf(1);
        Assert.True(board.ParityReadsBack, name);
        // The text lists the bottom row first: three rows are written as 2, 1, 0.
        var text = string.Concat(Enumerable.Range(0, board.Rows).Reverse().Select(r => string.Join('\t', board.FileLine(r)) + "\n"));
        // The centred boards must pass the whole check without an exception, so these figures have
        // to agree with the board's text.
        var summary = new LevelSummary(1, board.Rows, 1, ShapeKind.Block, PaintStyle.Patches, startWithLeft, board.Count, 1, 1,
            new HashSet<SpecialKind>(), 10, 10, [100, 200, 300], [1, 1, 1, 1, 1]);

        Assert.Equal(centred, LevelCentring.IsCentred(board));
        var error = Record.Exception(() => LevelValidator.Check(text, summary));
        if (centred)
        {
            Assert.Null(error);
        }
        else
        {
            Assert.True(error is InvalidOperationException { Message: var m } && m.Contains("off the middle", StringComparison.Ordinal), name);
        }
    }
}
