/*
 * Checks how the board decides victory and defeat when whole runtime steps are run. StartPlay sets
 * the game going, Runtime.Step advances it, and the fake controller counts Victories and Defeats.
 * The second test follows a real shot from flight through landing and popping to the win.
 */
using System.Numerics;
using Quillopop.Board;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Board;

public sealed class BoardWinLoseTests
{
    /// <summary>
    /// The second row has neither bubbles nor a shot and still wins, so an empty board is judged
    /// before a missing shot.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, false, false)]
    public void After_a_pass_an_empty_board_wins_and_a_board_without_shots_loses(bool bubblesLeft, bool shotLeft, bool ended, bool lost)
    {
        using var f = bubblesLeft ? new BoardFixture().Load(false, 3, (1, 0, 1)) : new BoardFixture().Load(false, 8);
        f.StartPlay(loaded: shotLeft);

        f.Runtime.Step();

        Assert.Equal(ended && !lost ? 1 : 0, f.Controller.Victories);
        Assert.Equal(lost ? 1 : 0, f.Controller.Defeats);
    }

    [Fact]
    public void A_board_whose_last_bubble_was_frozen_in_a_thunder_row_is_won_and_then_stands_still()
    {
        using var f = new BoardFixture().Load(true, 1, (2, 0, BubbleCode.Thunder), (4, 0, BubbleCode.FrozenOf(2)));
        f.StartPlay();
        f.Runtime.Step();
        f.Shot(5, f.WorldOf(2, -1) + new Vector3(0f, 0.2f, 0f), new Vector2(0f, 0.2f));

        f.Runtime.Step();
        // The win is not counted in the shot's first step but in the one after it.
        Assert.Equal(0, f.Controller.Victories);
        f.Runtime.Step();

        Assert.Empty(f.Board._bubbleList);
        Assert.Equal(1, f.Controller.Victories);
        Assert.Equal(0, f.Controller.Defeats);

        // With the game over, the board no longer takes in shots: this one stays in flight.
        var late = f.Shot(3, f.WorldOf(2, 0), new Vector2(0f, 0.2f));
        f.Runtime.Step();
        Assert.Contains(late, f.Controller._flyingBubbles);
        Assert.Empty(f.Board._bubbleList);
    }
}
