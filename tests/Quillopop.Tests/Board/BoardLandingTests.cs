/*
 * Checks how the board takes in a flying shot: which cell it snaps to, when a hit counts, which
 * bubbles a landing animates or picks for popping, and how the board scrolls afterwards. Each test
 * loads a small map through BoardFixture, which also runs the first frame. From there, Land and
 * LandAt push a shot straight into AddFlyingBubble, so the outcome can be read before another
 * frame runs, while Shot followed by Runtime.Step lets the board find the landing itself once
 * StartPlay has been called. Cells are (column, row), with row 0 on top and negative rows below
 * it.
 */
using System.Numerics;
using Quillopop.Board;
using Quillopop.Tests.TestSupport;
using static Quillopop.Tests.Board.BoardFixture;

namespace Quillopop.Tests.Board;

public sealed class BoardLandingTests
{
    /// <summary>
    /// Columns and rows lie R apart, and short rows start R / 2 further right. Ties round to the
    /// even number: y = -R / 2 is row -0.5 and gives 0, and in a short row x = R is column (R - R /
    /// 2) / R = 0.5, which also gives 0.
    /// </summary>
    public static TheoryData<string, float, float, int, int> SnapCases => new()
    {
        { "half a row down goes to the even row", 0f, -R / 2, 0, 0 },
        { "just past half a row", 0.1f, (-R / 2) - 0.001f, 0, -1 },
        { "above the top line", 4 * R, 0.1f, 4, 0 },
        { "half a cell in a long row goes to the even column", R / 2, 0f, 0, 0 },
        { "half a cell in a short row goes to the even column", R, -R, 0, -1 },
        { "a short row is shifted half a cell", (3 * R) + (R / 2) + 0.1f, -R, 3, -1 },
    };

    [Theory]
    [MemberData(nameof(SnapCases))]
    public void Snaps_to_the_nearest_cell_with_halves_going_to_even(string name, float x, float y, int col, int row)
    {
        using var f = new BoardFixture().Load(true, 1, (5, 0, 1));

        Assert.True((col, row) == f.Board.SnapToGrid(new Vector3(x, y, 0f)), name);
    }

    [Fact]
    public void A_shot_above_the_top_line_lands_in_row_0_and_joins_the_board()
    {
        using var f = new BoardFixture().Load(true, 5, (5, 0, 1), (5, -4, 2));
        f.StartPlay();
        // With R at 0.425 the shot stays 0.325 to the left of (5, 0), outside its hit square, so
        // it is the top line that makes it land and not a hit.
        var shot = f.Shot(3, f.WorldOf(4, 0) + new Vector3(0.1f, 0.1f, 0f), new Vector2(0f, 0.2f));

        f.Runtime.Step();

        Assert.Equal((4, 0), CellOf(shot));
        // A landed shot goes to the front of the list, ahead of the map's bubbles; the pop order
        // checked in the plasma cases depends on this.
        Assert.Same(shot, f.Board._bubbleList[0]);
        Assert.Empty(f.Controller._flyingBubbles);
        Assert.False(shot.isMoving);
        Assert.Equal("bubble", shot.Owner.Tag);
        Assert.Same(f.Board.Owner, shot.Owner.Parent);
        Assert.Equal(f.Board.CellPosition(4, 0), shot.Owner.LocalPosition);
        Assert.Equal([f.At(5, 0)], shot.linkedBubbles);
        Assert.Contains(shot, f.At(5, 0).linkedBubbles);
        Assert.Same(shot, f.Board._lastFlyingBubble);
        Assert.True(f.Board.needUpdateBoard);
    }

    [Fact]
    public void A_shot_on_a_taken_cell_backs_off_along_its_path_to_the_first_free_cell()
    {
        using var f = new BoardFixture().Load(true, 3, (3, 0, 1), (4, 0, 1), (5, 0, 1), (4, -1, 2), (4, -2, 3));

        // Straight up over (4, -1); backing down passes (4, -2) too and stops in the short row below.
        var shot = f.Land(5, f.Board.CellPosition(4, -1) + new Vector3(-0.05f, 0.05f, 0f), new Vector2(0f, 0.3f));

        // The shot's local x is 1.8625. In long row -2 that is column 4.38, the taken (4, -2); in
        // short row -3 it is (1.8625 - 0.2125) / 0.425 = 3.88, the free (4, -3).
        Assert.Equal((4, -3), CellOf(shot));
        Assert.Equal([(4, 0), (4, -1), (4, -2)], Cells(f.Board._bubbleList.Where(b => b._positionX == 4 && b != shot)).OrderDescending());
    }

    [Fact]
    public void A_back_off_step_across_a_side_wall_is_clamped_to_the_wall_line_and_turned_back()
    {
        using var f = new BoardFixture().Load(true, 3, (0, 0, 1), (1, 0, 1), (0, -1, 1), (8, -2, 1));
        // Moved only after loading, because building the board sets its position. The wall now
        // lies at local x = -R / 2, half a cell left of column 0, and Land converts its local
        // point with the new position.
        f.Board.Owner.Position = new Vector3(HexGrid.LeftWall + (R / 2), 3f, 0f);

        // Flying up and to the right from the left wall, over the taken (0, 0): backing off runs down-left into the
        // wall and then down-right, which alone reaches (1, -1).
        var shot = f.Land(3, new Vector3(0.05f, -0.1f, 0f), new Vector2(0.2f, 0.2f));

        Assert.Equal((1, -1), CellOf(shot));
    }

    [Fact]
    public void A_shot_that_cannot_back_off_lands_in_the_nearest_free_cell()
    {
        using var f = new BoardFixture().Load(true, 1, (3, 0, 1), (4, 0, 1), (5, 0, 1));

        // Without velocity there is no path to back along, so distance decides. (3, -1) and (4,
        // -1) are equally far below (4, 0); the 0.01 offset breaks the tie, 0.2025 sideways
        // against 0.2225.
        var shot = f.Land(2, f.Board.CellPosition(4, 0) + new Vector3(0.01f, 0f, 0f), Vector2.Zero);

        Assert.Equal((4, -1), CellOf(shot));
        Assert.Equal(4, f.Board._bubbleList.Count);
    }

    [Fact]
    public void A_bubble_with_six_neighbours_is_never_hit()
    {
        using var f = new BoardFixture().Load(true, 3, (4, 0, 1), (5, 0, 1), (3, -1, 1), (4, -1, 2), (5, -1, 1), (4, -2, 1), (5, -2, 1));
        var centre = f.At(4, -1);
        var hit = f.WorldOf(4, -1);

        // The point is the bubble's exact centre, yet its six links rule it out. Its neighbours
        // cannot report the hit instead, since each is R away along at least one axis.
        Assert.False(f.Board.MeetAnyBubble(hit));

        var neighbour = f.At(5, -1);
        // Remove also cuts the links, which is what lowers the centre's count to five and makes it
        // hittable again.
        f.Remove(neighbour);

        Assert.Equal(5, centre.linkedBubbles.Count);
        Assert.True(f.Board.MeetAnyBubble(hit));
    }

    /// <summary>
    /// These cases rule out a circle: (0.24, 0.24) is about 0.34 from the centre and hits, while
    /// (0.26, 0) is nearer and misses.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.24f, 0.24f, true)]
    [InlineData(-0.24f, -0.24f, true)]
    [InlineData(0.26f, 0f, false)]
    [InlineData(0f, -0.26f, false)]
    [InlineData(0.3f, 0.1f, false)]
    public void The_hit_test_is_a_square(float dx, float dy, bool hit)
    {
        using var f = new BoardFixture().Load(true, 1, (4, 0, 1));

        Assert.Equal(hit, f.Board.MeetAnyBubble(f.WorldOf(4, 0) + new Vector3(dx, dy, 0f)));
    }

    [Fact]
    public void A_landing_ripples_through_the_bubbles_two_links_away()
    {
        // From the landing cell (4, -1), the bubbles at (4, 0), (5, 0) and (5, -2) are one link
        // away, (3, 0) is two away through (4, 0), and (2, 0) is three away and must stay still.
        using var f = new BoardFixture().Load(true, 3, (2, 0, 6), (3, 0, 7), (4, 0, 3002), (5, 0, 201), (5, -2, 503));
        var far = f.At(2, 0);

        var shot = f.LandAt(3, 4, -1);

        Assert.Equal((4, -1), CellOf(shot));
        AssertTouched(shot, "Touched-ID-3", trigger: true);
        AssertTouched(f.At(3, 0), "Touched-ID-7", trigger: true);
        AssertTouched(f.At(4, 0), "Touched", trigger: false);
        AssertTouched(f.At(5, 0), "Touched", trigger: false);
        AssertTouched(f.At(5, -2), "Touched", trigger: false);
        // The template's animator starts disabled and without a state, so finding it unchanged
        // proves the ripple stopped short.
        Assert.False(PartAnimator(far).Enabled);
        Assert.Null(PartAnimator(far).CurrentStateName);

        static void AssertTouched(Bubble b, string state, bool trigger)
        {
            var a = PartAnimator(b);
            Assert.True(a.Enabled);
            Assert.Equal(state, a.CurrentStateName);
            Assert.Equal(trigger, a.IsTriggerSet("Touch"));
        }
    }

    [Fact]
    public void Landing_by_a_thunder_bubble_chooses_its_whole_row_with_delays_by_column()
    {
        using var f = new BoardFixture().Load(true, 3, (3, 0, 1), (4, 0, 1), (2, -1, BubbleCode.Thunder), (5, -1, 2), (7, -1, BubbleCode.FrozenOf(2)), (4, -2, 6));

        var shot = f.LandAt(4, 3, -1);

        Assert.Equal([(3, -1), (2, -1), (5, -1), (7, -1)], Cells(f.Board._nextProcessList));
        // Each delay is the distance in columns from the thunder bubble at column 2: the shot in
        // column 3 waits 1, and columns 5 and 7 wait 3 and 5.
        Assert.Equal([1, 0, 3, 5], f.Board._nextProcessList.Select(b => b.dieDelayCount));

        f.Board.UpdateProcessList();

        // The frozen one leaves the board like the rest; (4, -2) hung from the shot alone and falls.
        Assert.Equal([(3, -1), (2, -1), (5, -1), (7, -1)], Cells(f.Controller.KillList));
        Assert.Equal([(4, -2)], Cells(f.Controller.DropList));
        Assert.Equal([(3, 0), (4, 0)], Cells(f.Board._bubbleList));
        Assert.Contains(shot, f.Controller.KillList);
    }

    public static TheoryData<int, (int, int)[]> PlasmaCases => new()
    {
        // The shot is first in the list, then the map order; the two plasma bubbles follow.
        { 4, [(4, -1), (4, 0), (8, 0), (1, -1), (5, 0), (5, -1)] },
        { BubbleCode.Bomb, [(4, -1), (5, 0), (5, -1)] },
    };

    [Theory]
    [MemberData(nameof(PlasmaCases))]
    public void Landing_by_plasma_bubbles_chooses_every_bubble_of_the_shots_kind_once(int shotCode, (int, int)[] chosen)
    {
        using var f = new BoardFixture().Load(true, 3, (4, 0, 4), (5, 0, BubbleCode.Plasma), (8, 0, 4), (1, -1, 4), (5, -1, BubbleCode.Plasma), (6, -2, 2));

        f.LandAt(shotCode, 4, -1);

        Assert.Equal(chosen, Cells(f.Board._nextProcessList));
        var ofKind = f.Board._nextProcessList.Where(b => b.ID == shotCode).Select(b => b.dieDelayCount);
        // The two plasma bubbles are left out of the count. Shot 4 gives 6 - 2 = 4 bubbles with
        // delays 1 to 4; the bomb gives only itself, with delay 1.
        Assert.Equal(Enumerable.Range(1, chosen.Length - 2), ofKind);
    }

    [Fact]
    public void Lands_one_shot_per_frame_and_processes_it_on_the_next()
    {
        using var f = new BoardFixture().Load(true, 1, (3, 0, 2), (4, 0, 2), (8, 0, 5));
        f.StartPlay();
        f.Runtime.Step();
        // Both touch the row above: each lies within the hit square of a row-0 bubble.
        var first = f.Shot(2, f.WorldOf(3, -1) + new Vector3(0f, 0.2f, 0f), new Vector2(0f, 0.2f));
        var second = f.Shot(5, f.WorldOf(7, -1) + new Vector3(0f, 0.2f, 0f), new Vector2(0f, 0.2f));

        f.Runtime.Step();

        Assert.Equal((3, -1), CellOf(first));
        Assert.Equal([second], f.Controller._flyingBubbles);
        Assert.Empty(f.Controller.KillList);

        // This frame both lands the second shot and pops the group of three 2s that the first one
        // completed a frame earlier.
        f.Runtime.Step();

        Assert.Equal((7, -1), CellOf(second));
        Assert.Equal([(3, -1), (3, 0), (4, 0)], Cells(f.Controller.KillList));
        Assert.Empty(f.Controller._flyingBubbles);
    }

    /// <summary>
    /// The scroll starts at 4.475. Nine rows need 1.275 down to 3.2 and a single row 1.475 down to
    /// the 3.0 limit, which at just under 0.03 a tick takes about 43 and 50 ticks.
    /// </summary>
    [Theory]
    [InlineData(9, 3.2f, 43)]
    [InlineData(1, 3.0f, 50)]
    public void The_board_scrolls_until_the_lowest_bubble_sits_on_the_bottom_line(int rowsLeft, float target, int aboutTicks)
    {
        var cells = Enumerable.Range(0, 12).Select(r => (0, -r, 1)).ToArray();
        using var f = new BoardFixture().Load(false, 12, cells);
        Assert.Equal(4.475f, f.Board.Owner.Position.Y, 4);
        // ToList takes a copy, because Remove changes _bubbleList while the loop runs.
        foreach (var b in f.Board._bubbleList.Where(b => b._positionY <= -rowsLeft).ToList())
        {
            f.Remove(b);
        }

        f.StartPlay();
        var ticks = 0;
        var y = f.Board.Owner.Position.Y;
        // The cap of 200 turns a board that never settles into a failed assertion rather than an
        // endless loop.
        while (f.Board.needUpdateMoving && ticks < 200)
        {
            f.Runtime.Step();
            ticks++;
            var now = f.Board.Owner.Position.Y;
            Assert.True(y - now <= f.Board.movingspeed + 1e-5f);
            y = now;
        }

        Assert.Equal(target, f.Board.Owner.Position.Y, 4);
        Assert.InRange(ticks, aboutTicks - 1, aboutTicks + 1);
        Assert.Equal((float)(1 - rowsLeft), f.Board.lowestBubbleY);

        // Published before the last step of the scroll.
        Assert.InRange(f.Controller.LowestBubblePos - f.At(0, 1 - rowsLeft).Owner.Position.Y, -1e-4f, f.Board.movingspeed + 1e-4f);
        Assert.True(f.Controller.needUpdateArrowPosition);
    }
}
