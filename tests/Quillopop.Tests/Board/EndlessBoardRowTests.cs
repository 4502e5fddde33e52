/*
 * Checks how the endless board makes its rows: the opening ones, one per tick, and the later ones
 * added on top as the board sinks. Opening rows hold plain colours, while later rows also draw
 * special kinds from the five rates. Some tests run ticks through the fixture; others call
 * CreateBubbleRow or UpdateBoardedBubbles directly to make a single row. The random source is
 * seeded, so the exact order of draws can be checked as well.
 */
using Quillopop.Board;
using Quillopop.Engine;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Board;

public sealed class EndlessBoardRowTests
{
    private const float R = Bubble.BUBBLE_RADIUS;
    /// <summary>
    /// A kind is chosen when a draw from 0 up to its rate gives zero. A rate of 1 therefore always
    /// hits, and one this large practically never does.
    /// </summary>
    private const int Big = 1 << 30;

    [Fact]
    public void SetUpPutsRowZeroAtThreeHalfACellRightOfTheTemplate()
    {
        using var f = new EndlessBoardFixture();

        Assert.Equal(BubbleBoardEndless.TemplateX + (R / 2f), f.Board.Owner.Position.X, 5);
        Assert.Equal(3.0f, f.BoardY, 5);
        Assert.Equal(R / 2f, f.Board.GetMapDisplacement(), 5);
        Assert.Equal((false, 0), (f.Board.mapData!.isStartWithLeft, f.Board.mapData.MapSizeY));
        Assert.False(f.Board.isDoneLoading());
    }

    [Fact]
    public void TheOpeningRowsComeOnePerTickUpwardInColoursOnly()
    {
        using var f = new EndlessBoardFixture();
        for (var tick = 1; tick <= 10; tick++)
        {
            f.Step();
            Assert.Equal(tick, f.Board._currentRowCount);
            Assert.Equal(tick * 10, f.Board._bubbleList.Count);
            Assert.Equal(tick == 10, f.Board.isDoneLoading());
        }

        // The game has not been started, so further ticks add no rows.
        f.Step(5);
        Assert.Equal(100, f.Board._bubbleList.Count);
        foreach (var b in f.Board._bubbleList)
        {
            Assert.InRange(b.ID, 1, 4);
            Assert.Equal(0, b.special);
            Assert.Equal(3.0f + (b._positionY * R), b.Owner.Position.Y, 4);
            // Even rows stand half a cell to the right of odd ones, which makes the hexagonal
            // pattern.
            var shift = b._positionY % 2 == 0 ? R / 2f : 0f;
            Assert.Equal(f.Board.Owner.Position.X + (b._positionX * R) + shift, b.Owner.Position.X, 4);
        }

        Assert.Equal(3.0f + (9 * R), f.Board.GetBubbleAtGrid(0, 9)!.Owner.Position.Y, 4);
        // Columns run from 0 to 9, so 10 finds nothing.
        Assert.Null(f.Board.GetBubbleAtGrid(10, 9));
    }

    [Fact]
    public void OpeningRowsHoldNoSpecialBubblesEvenWhenEveryDrawWouldMakeOne()
    {
        // With a rate of 1 a draw can only give zero, so any special draw in the opening rows
        // would show up as thunder.
        using var f = new EndlessBoardFixture(configure: b => b.THUNDER_RATE = 1);
        f.Loaded();
        Assert.All(f.Board._bubbleList, b => Assert.InRange(b.ID, 1, 4));

        f.Board.CreateBubbleRow();
        Assert.Equal(11, f.Board._currentRowCount);
        Assert.All(f.Board._bubbleList.Where(b => b._positionY == 10), b => Assert.Equal(BubbleCode.Thunder, b.ID));
    }

    /// <summary>
    /// The number of draws ends at the first rate that hits: 1 for thunder, 4 for iron. It is 5
    /// both for a squirrel and for a plain colour, which has tried all the rates in vain.
    /// </summary>
    [Theory]
    // the five rates (thunder, plasma, changing, iron, squirrel), the code for colour c, draws per cell after the colour
    [InlineData(1, 1, 1, 1, 1, "14", 1)]
    [InlineData(Big, 1, 1, 1, 1, "17", 2)]
    [InlineData(Big, Big, 1, 1, 1, "3000+c", 3)]
    [InlineData(Big, Big, Big, 1, 1, "13", 4)]
    [InlineData(Big, Big, Big, Big, 1, "100c+1", 5)]
    [InlineData(Big, Big, Big, Big, Big, "c", 5)]
    public void LaterRowsDrawTheColourThenEachRateInTurnUpToTheFirstZero(int thunder, int plasma, int changing, int iron, int squirrel, string code, int draws)
    {
        // The board's source and the reference must share this seed to stay in step.
        const int seed = 77;
        using var f = new EndlessBoardFixture(seed, b =>
        {
            (b.THUNDER_RATE, b.PLASMA_RATE, b.CHANGING_RATE, b.IRON_RATE, b.SQUIRREL_RATE) = (thunder, plasma, changing, iron, squirrel);
            b.bubbleTypes = 6;
        });
        f.Loaded();

        // A source in the same state: the opening rows drew one colour per cell.
        var reference = new RandomSource(seed);
        for (var i = 0; i < 100; i++)
        {
            reference.Range(0, 6);
        }

        f.Board.CreateBubbleRow();

        var row = f.Board._bubbleList.Where(b => b._positionY == 10).OrderBy(b => b._positionX).ToList();
        Assert.Equal(10, row.Count);
        foreach (var b in row)
        {
            var c = reference.Range(0, 6) + 1;
            int[] rates = [thunder, plasma, changing, iron, squirrel];
            for (var i = 0; i < draws; i++)
            {
                // The result is thrown away; the call just moves the reference on as far as the
                // board's own draw did.
                reference.Range(0, rates[i]);
            }

            var (id, special) = code switch
            {
                "14" => (BubbleCode.Thunder, 0),
                "17" => (BubbleCode.Plasma, 0),
                "13" => (BubbleCode.Iron, 0),
                "100c+1" => (c, 1),
                _ => (c, 0),
            };
            Assert.Equal((id, special), (b.ID, b.special));
            // A changing bubble has the same ID and special value as a plain one, so the part it
            // shows is what tells them apart.
            Assert.Equal(code == "3000+c", b.IsShowingPartOf(b.TheChangingBubble));
        }

        // Equal next values mean both sources made the same draws in number, so an extra or
        // missing one fails even if all the bubbles match.
        Assert.Equal(reference.NextUInt(), f.Runtime.Random.NextUInt());
    }

    [Fact]
    public void AnEmptyBoardMakesARowOnTheSameTick()
    {
        using var f = new EndlessBoardFixture();
        f.Loaded();
        foreach (var b in f.Board._bubbleList)
        {
            f.Runtime.DestroyImmediate(b.Owner);
        }

        f.Board._bubbleList.Clear();
        f.Board.UpdateBoardedBubbles();

        // These are the values a scan over no bubbles leaves behind. The highest one lies below
        // four, which is what triggers the new row, and they are not worked out again after it is
        // made.
        Assert.Equal(4.0f, f.Board.lowestBubblePos);
        Assert.Equal(HexGrid.BotWall, f.Board.highestBubblePos);
        Assert.Equal(10, f.Board._bubbleList.Count);
        // Row numbers carry on from the ten loaded rows instead of starting over at 0.
        Assert.All(f.Board._bubbleList, b => Assert.Equal(10, b._positionY));
        Assert.Equal(10, f.Board.TopRow);
    }

    [Fact]
    public void ARowIsAddedOnTopOnlyWhileTheHighestBubbleIsBelowFour()
    {
        using var f = new EndlessBoardFixture();
        f.Loaded();
        // Row 9 is the top one, 9 * R above the lowest, so this puts the highest bubble at 4.01
        // and no row is due. The second placement puts it at 3.99.
        f.PutLowestAt(4.0f - (9 * R) + 0.01f);
        f.Board.UpdateBoardedBubbles();
        Assert.Equal(10, f.Board._currentRowCount);

        f.PutLowestAt(4.0f - (9 * R) - 0.01f);
        f.Board.UpdateBoardedBubbles();
        Assert.Equal(11, f.Board._currentRowCount);
        // The new row sits one R above the old top at 3.99.
        Assert.Equal(4.0f - 0.01f + R, f.Board.GetBubbleAtGrid(3, 10)!.Owner.Position.Y, 4);
    }

    [Theory]
    [InlineData(4, 5)]
    [InlineData(8, 9)]
    [InlineData(9, 9)]
    public void EachMoreColourStopsAtNine(int before, int after)
    {
        using var f = new EndlessBoardFixture(configure: b => b.bubbleTypes = before);
        // Called once per case: 8 still grows to 9, and 9 stays.
        f.Board.increaseBubbleType();
        Assert.Equal(after, f.Board.bubbleTypes);
    }
}
