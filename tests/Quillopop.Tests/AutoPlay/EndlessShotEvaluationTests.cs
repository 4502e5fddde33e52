using System.Numerics;
using Quillopop.AutoPlay;
using Quillopop.Board;
using Quillopop.Tests.Board;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.AutoPlay;

/// <summary>
/// The autoplayer's judgement of a shot on the endless board against what the board itself then pops and drops.
/// The endless board's rows count upward and its bubbles hang from the highest row, not from row 0.
/// </summary>
public sealed class EndlessShotEvaluationTests
{
    private static readonly Vector2 Launcher = new(0f, -3.2f);

    [Fact]
    public void BubblesBelowAPoppedGroupFallAndTheTopRowStays()
    {
        using var f = new EndlessBoardFixture();
        var board = f.Board;
        board._currentRowCount = 3;

        // Row 0 is the lowest row here: its two bubbles hang from the top row only through the group of 3s.
        board.CreateBubbleAt(0, 2, 1);
        board.CreateBubbleAt(0, 1, 3);
        board.CreateBubbleAt(1, 1, 3);
        board.CreateBubbleAt(0, 0, 4);
        board.CreateBubbleAt(1, 0, 4);

        var (predicted, popped, dropped) = LandAndCompare(f, (2, 1), 3);

        Assert.Equal((3, 2), (popped, dropped));
        Assert.Equal((popped, dropped), (predicted.Popped, predicted.Dropped));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void EveryPlannedShotDoesWhatTheAutoplayerExpected(int seed)
    {
        using var f = new EndlessBoardFixture(seed);
        f.Loaded();
        var board = f.Board;

        // Low enough for the launcher to reach, high enough that no new row comes on top meanwhile.
        f.PutLowestAt(0.3f);
        var drops = 0;
        for (var shot = 0; shot < 12; shot++)
        {
            board.lowestBubblePos = Lowest(board);
            var colour = board.GetRandomColor();
            if (ShotPlanner.Best(BoardSnapshot.Of(board), Launcher, colour, 0) is not { } plan)
            {
                break;
            }

            var (predicted, popped, dropped) = LandAndCompare(f, plan.Cell, colour);

            Assert.True((popped, dropped) == (predicted.Popped, predicted.Dropped), $"shot {shot} at {plan.Cell}: predicted {predicted.Popped} popped and {predicted.Dropped} dropped, the board {popped} and {dropped}");
            drops += dropped;
        }

        Assert.True(drops > 0, "no shot dropped anything, so the drop test was not tried");
    }

    /// <summary>The autoplayer's outcome for a shot in a free cell, then what the board pops and drops in its pass.</summary>
    private static (ShotOutcome Predicted, int Popped, int Dropped) LandAndCompare(EndlessBoardFixture f, (int X, int Y) cell, int colour)
    {
        var board = f.Board;
        var predicted = ShotEvaluator.Evaluate(BoardSnapshot.Of(board), cell, colour);
        var killed = f.Controller.KillList.Count;
        var fell = f.Controller.DropList.Count;

        var local = HexGrid.CellPosition(cell.X, cell.Y, board.mapData!.isStartWithLeft);
        var shot = f.Bubbles.Make(colour, board.Owner.TransformPoint(local));
        shot.velocity = new Vector2(0f, 0.1f);
        f.Controller._flyingBubbles.Add(shot);
        board.AddFlyingBubble(shot);
        Assert.Equal(cell, (shot._positionX, shot._positionY));
        board.UpdateProcessList();

        return (predicted, f.Controller.KillList.Count - killed, f.Controller.DropList.Count - fell);
    }

    private static float Lowest(BubbleBoardEndless board)
    {
        var lowest = BubbleBoardEndless.EmptyLowest;
        foreach (var b in board._bubbleList)
        {
            lowest = MathF.Min(lowest, b.Owner.Position.Y);
        }

        return lowest;
    }
}
