/*
 * Exercises one matching pass of the board: which bubbles pop, fall, thaw or change colour after a
 * shot has landed, and what that does to combo and rewards. Tests load a small map of (x, y, code)
 * cells, place a shot with LandAt and call UpdateProcessList directly, without running ticks.
 * Results are read from the fake controller's KillList, DropList, ComboCount and Rewards, and from
 * the board's _bubbleList. Row 0 is the top and lower rows have negative y. The controller's lists
 * keep growing from pass to pass, so a test with several passes has to clear them or expect the
 * sum.
 */
using Quillopop.Board;
using Quillopop.Tests.TestSupport;
using static Quillopop.Tests.Board.BoardFixture;

namespace Quillopop.Tests.Board;

public sealed class BoardMatchingTests
{
    /// <summary>
    /// Columns are the case name, the cells, the number popped with the shot included, and the
    /// combo afterwards. In the last case eight cells and the shot make 9; in the second, (6, 0)
    /// stays out because (5, 0) is empty.
    /// </summary>
    public static TheoryData<string, (int, int, int)[], int, int> GroupCases => new()
    {
        // A colour-2 shot lands at (3, -1), under (3, 0) and (4, 0); the combo stood at 4.
        { "a pair pops nothing and ends the combo", [(3, 0, 2), (4, 0, 5)], 0, 0 },
        { "three pop and raise the combo", [(3, 0, 2), (4, 0, 2), (6, 0, 2)], 3, 5 },
        { "a group reaches any distance", [(3, 0, 2), (4, 0, 2), (5, 0, 2), (6, 0, 2), (7, 0, 2), (8, 0, 2), (9, 0, 2), (10, 0, 2)], 9, 5 },
    };

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void A_colour_shot_pops_its_group_of_three_or_more(string name, (int, int, int)[] cells, int popped, int combo)
    {
        using var f = new BoardFixture().Load(true, 1, cells);
        f.Controller.ComboCount = 4;
        var shot = f.LandAt(2, 3, -1);
        // Starts from false, so a true value below must come from this pass.
        f.Board.needUpdateBoard = false;

        f.Board.UpdateProcessList();

        Assert.True(popped == f.Controller.KillList.Count, name);
        Assert.Equal(popped > 0, f.Board.needUpdateBoard);
        Assert.Equal(combo, f.Controller.ComboCount);
        // False marks a payment for popping, true one for falling. The number is 1 for three
        // bubbles as well as nine, and with the combo at 5.
        List<(bool, int)> rewards = popped > 0 ? [(false, 1)] : [];
        Assert.Equal(rewards, f.Controller.Rewards);
        Assert.Null(f.Board._lastFlyingBubble);
        if (popped > 0)
        {
            // The shot heads the list with a delay of 0, since it stands at (3, -1) itself. (4, 0)
            // gets 1 + 1 = 2 and (10, 0) gets 7 + 1 = 8.
            Assert.Same(shot, f.Controller.KillList[0]);

            // Pop delays run by grid distance from the shot.
            Assert.All(f.Controller.KillList, b => Assert.Equal(Math.Abs(b._positionX - 3) + Math.Abs(b._positionY + 1), b.dieDelayCount));
            Assert.DoesNotContain(shot, f.Board._bubbleList);
        }
        else
        {
            Assert.Contains(shot, f.Board._bubbleList);
        }
    }

    [Fact]
    public void A_frozen_bubble_neither_joins_nor_carries_a_group_until_a_neighbour_pops()
    {
        // Code 104 is frozen colour 1: once thawed, it pops with a colour-1 shot at the end of the
        // test.
        using var f = new BoardFixture().Load(true, 1, (2, 0, 1), (3, 0, 104), (4, 0, 1));
        var frozen = f.At(3, 0);

        // Shot, (4, 0) and nothing past the frozen bubble: two.
        f.LandAt(1, 3, -1);
        f.Board.UpdateProcessList();
        Assert.Empty(f.Controller.KillList);

        // Shot, (4, 0) and the first shot: three pop and thaw the frozen bubble.
        f.LandAt(1, 4, -1);
        f.Board.UpdateProcessList();
        // (2, 0) has the same colour but touches the group through the frozen bubble alone, so it
        // stays.
        Assert.Equal([(4, -1), (3, -1), (4, 0)], Cells(f.Controller.KillList));
        Assert.False(frozen.isFreezed);
        Assert.Contains(frozen, f.Board._bubbleList);

        // Without this, the three bubbles of the earlier pass would still head the list compared
        // below.
        f.Controller.KillList.Clear();
        f.LandAt(1, 2, -1);
        f.Board.UpdateProcessList();
        Assert.Equal([(2, -1), (2, 0), (3, 0)], Cells(f.Controller.KillList));
    }

    [Fact]
    public void A_wildcard_takes_the_colour_of_a_neighbouring_pair_even_when_found_later_and_pops_with_it_next_pass()
    {
        // Colour 2 gives the wildcard a group of two with (3, 0). Colour 5 gives three with (4, 0)
        // and (5, 0), so it must win although (3, 0) is a neighbour too.
        using var f = new BoardFixture().Load(true, 1, (3, 0, 2), (4, 0, 5), (5, 0, 5));
        f.Controller.ComboCount = 2;
        var wild = f.LandAt(BubbleCode.Wildcard, 3, -1);
        var look = wild.ShowingPart;
        f.Board.needUpdateBoard = false;

        f.Board.UpdateProcessList();

        Assert.Equal(5, wild.ID);
        Assert.Same(look, wild.ShowingPart);
        // The wildcard stays registered as the last shot and another update is requested; that is
        // how the next pass comes to match it as an ordinary colour-5 shot.
        Assert.Same(wild, f.Board._lastFlyingBubble);
        Assert.True(f.Board.needUpdateBoard);
        Assert.Empty(f.Controller.KillList);
        // Taking a colour neither raises nor ends the combo; the pop in the second pass takes it
        // from 2 to 3.
        Assert.Equal(2, f.Controller.ComboCount);

        f.Board.UpdateProcessList();

        Assert.Equal([(3, -1), (4, 0), (5, 0)], Cells(f.Controller.KillList));
        Assert.Equal(3, f.Controller.ComboCount);
    }

    [Fact]
    public void A_wildcard_among_single_bubbles_becomes_the_last_colour_it_looked_at_and_pops_nothing()
    {
        // Both colours reach only two with the wildcard, because the gap at (5, 0) cuts off (6,
        // 0).
        using var f = new BoardFixture().Load(true, 1, (3, 0, 2), (4, 0, 5), (6, 0, 5));
        f.Controller.ComboCount = 2;
        var wild = f.LandAt(BubbleCode.Wildcard, 3, -1);
        var look = wild.ShowingPart;

        f.Board.UpdateProcessList();
        // A second pass shows that the colour just taken does not start a match later on.
        f.Board.UpdateProcessList();

        Assert.Equal(5, wild.ID);
        Assert.NotSame(look, wild.ShowingPart);
        Assert.Equal("Touched-ID-5", PartAnimator(wild).CurrentStateName);
        Assert.Null(f.Board._lastFlyingBubble);
        Assert.Empty(f.Controller.KillList);
        // Unlike a coloured shot that finds no group, a wildcard that finds none leaves the combo
        // standing.
        Assert.Equal(2, f.Controller.ComboCount);
    }

    [Fact]
    public void A_bomb_clears_every_kind_within_two_links_and_raises_the_combo()
    {
        using var f = new BoardFixture().Load(
            true,
            3,
            (1, 0, 1),
            (2, 0, BubbleCode.FrozenOf(2)),
            (3, 0, BubbleCode.Iron),
            (4, 0, BubbleCode.Anchor),
            (6, 0, 1),
            (1, -2, 9),
            (2, -2, 503),
            (3, -2, 7));
        f.Controller.ComboCount = 1;
        f.LandAt(BubbleCode.Bomb, 3, -1);

        f.Board.UpdateProcessList();

        // The order is that of a walk going deep first: (2, 0), reached through (3, 0), comes
        // before the bomb's own neighbour (4, 0).
        Assert.Equal([(3, -1), (3, 0), (2, 0), (4, 0), (3, -2), (2, -2)], Cells(f.Controller.KillList));
        Assert.Equal(2, f.Controller.ComboCount);

        // Three links away stays; (1, -2) hung from the blast and falls.
        Assert.Equal([(1, 0), (6, 0)], Cells(f.Board._bubbleList));
        Assert.Equal([(1, -2)], Cells(f.Controller.DropList));
    }

    [Fact]
    public void A_bomb_also_reaches_a_bubble_two_links_away_that_the_walk_first_met_the_long_way_round()
    {
        // From the bomb under (3, 0) and (4, 0), the walk reaches (4, 0) through (3, 0) with no step left;
        // (5, 0) is still only two links from the bomb and must go too. (8, 0) is four links away.
        // The lone bubble in the bottom row only gives the map its row parity; it falls, hanging from nothing.
        using var f = new BoardFixture().Load(true, 3, (3, 0, 1), (4, 0, 2), (5, 0, 3), (8, 0, 4), (9, -2, 6));
        f.LandAt(BubbleCode.Bomb, 3, -1);

        f.Board.UpdateProcessList();

        var killed = Cells(f.Controller.KillList);
        // A walk that closed (4, 0) on its first visit, with no step left, would never go on to
        // (5, 0).
        Assert.Contains((5, 0), killed);
        Assert.Contains((3, 0), killed);
        Assert.Contains((4, 0), killed);
        Assert.Equal([(8, 0)], Cells(f.Board._bubbleList));
    }

    /// <summary>
    /// Gives the code placed at (5, -2) and the cells that must fall. (4, -1) touches both (4, 0)
    /// and (5, -2), so an anchor below it holds it once the bubbles above have popped.
    /// </summary>
    public static TheoryData<int, (int, int)[]> HoldCases => new()
    {
        { BubbleCode.Anchor, [] },
        { BubbleCode.Iron, [(4, -1), (5, -2)] },
        { 7, [(4, -1), (5, -2)] },
    };

    [Theory]
    [MemberData(nameof(HoldCases))]
    public void Only_bubbles_hanging_from_row_0_or_an_anchor_stay(int codeBelow, (int, int)[] dropped)
    {
        // The shot at (2, -1) pops with (3, 0) and (4, 0), which takes away the only tie (4, -1)
        // has to row 0.
        using var f = new BoardFixture().Load(true, 3, (3, 0, 2), (4, 0, 2), (4, -1, 6), (5, -2, codeBelow));
        f.LandAt(2, 2, -1);

        f.Board.UpdateProcessList();

        Assert.Equal(3, f.Controller.KillList.Count);
        Assert.Equal(dropped, Cells(f.Controller.DropList));

        // The pop pays its combo, and what falls pays once for all of it.
        List<(bool, int)> rewards = dropped.Length > 0 ? [(false, 1), (true, dropped.Length)] : [(false, 1)];
        Assert.Equal(rewards, f.Controller.Rewards);
        // Set after a pop even in the anchor case, where nothing falls.
        Assert.True(f.Controller.needUpdateBullet);
    }

    [Fact]
    public void An_iron_bubble_in_row_0_with_nothing_anchored_beside_it_falls()
    {
        // After the pop, (2, 0) and (8, 0) both stand alone in row 0. The coloured one holds
        // itself there, the iron one does not.
        using var f = new BoardFixture().Load(true, 1, (2, 0, BubbleCode.Iron), (3, 0, 2), (4, 0, 2), (8, 0, 7));
        f.LandAt(2, 4, -1);

        f.Board.UpdateProcessList();

        Assert.Equal([(2, 0)], Cells(f.Controller.DropList));
        Assert.Equal([(8, 0)], Cells(f.Board._bubbleList));
    }

    [Fact]
    public void Without_a_pop_no_drop_test_runs()
    {
        // (7, -2) hangs from nothing, yet it stays: the shot and (3, 0) are just a pair, and
        // falling is tested after a pop.
        using var f = new BoardFixture().Load(true, 3, (3, 0, 2), (7, -2, 5));
        f.LandAt(2, 3, -1);

        f.Board.UpdateProcessList();

        Assert.Empty(f.Controller.DropList);
        Assert.Equal(3, f.Board._bubbleList.Count);
        Assert.False(f.Controller.needUpdateBullet);
    }

    /// <summary>
    /// The last two columns are the squirrel's x and whether it falls. 201 is a colour-2 squirrel
    /// and joins the group; 601 has colour 6 and hangs below (3, 0), so it loses its hold when that
    /// pops.
    /// </summary>
    public static TheoryData<string, (int, int, int)[], int, bool> SquirrelCases => new()
    {
        // A colour-2 shot lands at (2, -1) under (2, 0) and (3, 0).
        { "pops", [(2, 0, 201), (3, 0, 2), (8, 0, 5)], 2, false },
        { "falls", [(2, 0, 2), (3, 0, 2), (3, -1, 601), (8, 0, 5)], 3, true },
    };

    [Theory]
    [MemberData(nameof(SquirrelCases))]
    public void A_squirrel_is_freed_once_whether_it_pops_or_falls(string name, (int, int, int)[] cells, int squirrelX, bool falls)
    {
        using var f = new BoardFixture().Load(true, 3, [.. cells, (6, -2, 5)]);
        var squirrel = f.Board._bubbleList.Single(b => b.special == 1);
        f.LandAt(2, 2, -1);

        f.Board.UpdateProcessList();
        // Repeats the pass to show that the same squirrel is not counted twice.
        f.Board.UpdateProcessList();

        Assert.True(f.Controller.CurrentSquirrel == 1, name);
        Assert.Equal(squirrelX, squirrel._positionX);
        Assert.Equal(falls, f.Controller.DropList.Contains(squirrel));
        Assert.Equal(!falls, f.Controller.KillList.Contains(squirrel));
    }

    [Fact]
    public void The_last_required_squirrel_lets_everything_fall_in_the_same_pass()
    {
        using var f = new BoardFixture().Load(true, 3, (2, 0, 201), (3, 0, 2), (8, 0, 5), (6, -2, 5));
        // The callback empties the board in the middle of the pass. The shot and the squirrel have
        // already been taken off by then, which is why neither appears in the DropList.
        f.Controller.SquirrelFreed = f.Board.DropEveryThing;
        f.LandAt(2, 2, -1);

        f.Board.UpdateProcessList();

        // What was still on the board when the squirrel came out falls, even bubbles of the popping group:
        // (3, 0) is handed over to fall, then again to pop with its group, and the game keeps the first.
        Assert.Empty(f.Board._bubbleList);
        Assert.Equal([(2, -1), (2, 0), (3, 0)], Cells(f.Controller.KillList));
        Assert.Equal([(3, 0), (8, 0), (6, -2)], Cells(f.Controller.DropList));
        Assert.Equal(1, f.Controller.CurrentSquirrel);
    }

    [Fact]
    public void Changing_bubbles_take_a_new_colour_after_a_landing_except_those_about_to_pop()
    {
        // The shot, (3, 0) and (4, 0) form a colour-2 group, while the changing bubble at (8, 0)
        // has no part in it.
        using var f = new BoardFixture().Load(true, 1, (3, 0, BubbleCode.ChangingOf(2)), (4, 0, 2), (8, 0, BubbleCode.ChangingOf(5)), (10, 0, 7));
        var inGroup = f.At(3, 0);
        var elsewhere = f.At(8, 0);
        var groupLook = inGroup.ShowingPart;
        var otherLook = elsewhere.ShowingPart;
        f.LandAt(2, 3, -1);

        f.Board.UpdateProcessList();

        Assert.Same(groupLook, inGroup.ShowingPart);
        Assert.Contains(inGroup, f.Controller.KillList);
        Assert.NotSame(otherLook, elsewhere.ShowingPart);
        Assert.True(elsewhere.IsShowingPartOf(elsewhere.TheChangingBubble));
        Assert.Equal("Touched", PartAnimator(elsewhere).CurrentStateName);
        // The draw is random, so any colour of the board passes, including its old 5 and the 2 of
        // the popping group.
        Assert.Contains(elsewhere.ID, new[] { 2, 5, 7 });
    }

    [Fact]
    public void A_frozen_bubble_chosen_by_thunder_leaves_the_board_so_a_cleared_board_is_won()
    {
        // Thunder at (2, 0) takes (4, 0) along although the two do not touch. The colour-5 shot
        // merely sets it off and then falls for lack of a hold.
        using var f = new BoardFixture().Load(true, 1, (2, 0, BubbleCode.Thunder), (4, 0, BubbleCode.FrozenOf(2)));
        var frozen = f.At(4, 0);
        f.LandAt(5, 2, -1);

        f.Board.UpdateProcessList();

        Assert.Equal([(2, 0), (4, 0)], Cells(f.Controller.KillList));
        // Being popped by thunder does not thaw a bubble, whereas a pop beside it does.
        Assert.True(frozen.isFreezed);
        Assert.Equal([(2, -1)], Cells(f.Controller.DropList));
        Assert.Empty(f.Board._bubbleList);
    }

    /// <summary>
    /// Gives the codes on the board and the colours that may be drawn. Frozen and changing bubbles
    /// count with their colour; -1 means there are no bubbles at all, while a board without colours
    /// yields FallbackColor.
    /// </summary>
    public static TheoryData<string, int[], int[]> RandomColorCases => new()
    {
        { "empty board", [], [-1] },
        { "no colour on the board", [BubbleCode.Iron, BubbleCode.Thunder, BubbleCode.Plasma], [BubbleBoard.FallbackColor] },
        { "one colour among others", [BubbleCode.Iron, BubbleCode.FrozenOf(2), BubbleCode.Anchor, BubbleCode.Plasma], [2] },
        { "colours of the board only", [3, 9, BubbleCode.ChangingOf(5), BubbleCode.Iron], [3, 5, 9] },
    };

    [Theory]
    [MemberData(nameof(RandomColorCases))]
    public void Draws_a_colour_from_the_board(string name, int[] codes, int[] possible)
    {
        using var f = new BoardFixture().Load(false, 1, [.. codes.Select((c, i) => (i + 1, 0, c))]);

        // Repeated draws give a forbidden colour many chances to show up; the test does not demand
        // that each allowed one appears.
        for (var n = 0; n < 50; n++)
        {
            Assert.True(possible.Contains(f.Board.GetRandomColor()), name);
        }
    }

    [Fact]
    public void Drop_everything_hands_every_bubble_to_the_drop_list()
    {
        using var f = new BoardFixture().Load(true, 3, (2, 0, 1), (3, 0, 2), (3, -1, 3), (5, -2, 4));
        // A copy is needed because the drop empties the live list.
        var all = f.Board._bubbleList.ToList();

        f.Board.DropEveryThing();

        Assert.Empty(f.Board._bubbleList);
        Assert.Equal(all, f.Controller.DropList);
        // This way of falling pays nothing, unlike falling after a pop.
        Assert.Empty(f.Controller.Rewards);
        // Checked from the other side: no neighbour a dropped bubble still lists may list it back.
        Assert.All(all, b => Assert.All(b.linkedBubbles, n => Assert.DoesNotContain(b, n.linkedBubbles)));
    }
}
