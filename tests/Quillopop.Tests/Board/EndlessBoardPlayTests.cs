/*
 * Drives an endless board's update methods directly and checks what they hand to the fake
 * controller: kill and drop lists, combo, flags, victories and defeats. Each test builds its own
 * fixture, whose board is initialised but holds no bubbles until the loading ticks run. Tests of
 * matching and hanging skip those ticks, set the row count and place bubbles by hand, so the
 * outcome depends on those cells alone. Tests of flying shots load a full board, mark the game as
 * started and call the flight update themselves.
 */
using System.Numerics;
using Quillopop.Board;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Board;

public sealed class EndlessBoardPlayTests
{
    /// <summary>
    /// The rows straddle the cap: 14 still rises to 15, while 15 stays where it is.
    /// </summary>
    [Theory]
    // combo before, combo after a popping shot
    [InlineData(0, 1)]
    [InlineData(13, 14)]
    [InlineData(14, 15)]
    [InlineData(15, 15)]
    public void APoppingShotRaisesTheComboUpToFifteen(int before, int after)
    {
        using var f = new EndlessBoardFixture();
        var board = f.Board;
        // With one row the top row is row 0, so bubbles placed there hang by themselves and only
        // matching can remove them.
        board._currentRowCount = 1;
        board.CreateBubbleAt(0, 0, 2);
        board.CreateBubbleAt(1, 0, 2);
        // The matching pass starts from the last landed shot, so the third bubble of the colour is
        // registered as that shot and completes a group of three.
        board._lastFlyingBubble = board.CreateBubbleAt(2, 0, 2);
        f.Controller.ComboCount = before;

        board.UpdateProcessList();

        Assert.Equal(after, f.Controller.ComboCount);
        Assert.Equal(3, f.Controller.KillList.Count);
        Assert.Empty(board._bubbleList);
    }

    [Fact]
    public void ABombShotAlsoStopsAtFifteen()
    {
        using var f = new EndlessBoardFixture();
        var board = f.Board;
        board._currentRowCount = 1;
        board.CreateBubbleAt(0, 0, 2);
        // A bomb needs no matching colour: it takes its single neighbour with it, which gives two
        // kills, itself included.
        board._lastFlyingBubble = board.CreateBubbleAt(1, 0, BubbleCode.Bomb);
        f.Controller.ComboCount = 15;

        board.UpdateProcessList();

        Assert.Equal(15, f.Controller.ComboCount);
        Assert.Equal(2, f.Controller.KillList.Count);
    }

    [Fact]
    public void AShotWithoutAGroupEndsTheCombo()
    {
        using var f = new EndlessBoardFixture();
        var board = f.Board;
        board._currentRowCount = 1;
        board.CreateBubbleAt(0, 0, 2);
        // Two of a colour are one short of a group, so both stay on the board and the combo falls
        // from 15 straight to 0.
        board._lastFlyingBubble = board.CreateBubbleAt(1, 0, 2);
        f.Controller.ComboCount = 15;

        board.UpdateProcessList();

        Assert.Equal(0, f.Controller.ComboCount);
        Assert.Equal(2, board._bubbleList.Count);
    }

    [Fact]
    public void BubblesHangFromTheTopRowOrAnAnchorNotFromRowZeroOrIron()
    {
        using var f = new EndlessBoardFixture();
        var board = f.Board;
        // Three rows make row 2 the top one, leaving row 0 as the lowest, with no hold of its own.
        board._currentRowCount = 3;

        // A chain from the top row down to row 0 stays.
        var top = board.CreateBubbleAt(0, 2, 2);
        // The chain mixes colours 2 and 3 because hanging follows links whatever the colour.
        var middle = board.CreateBubbleAt(0, 1, 3);
        var bottom = board.CreateBubbleAt(0, 0, 3);

        // An island of row 0 falls when a neighbour pops; so does an iron bubble alone in the top row.
        var island = new[] { board.CreateBubbleAt(5, 0, 4), board.CreateBubbleAt(6, 0, 4) };
        var popped = board.CreateBubbleAt(7, 0, 5);
        var iron = board.CreateBubbleAt(8, 2, BubbleCode.Iron);

        // An anchor bubble holds what hangs from it, in any row.
        var anchor = board.CreateBubbleAt(3, 0, BubbleCode.Anchor);
        var held = board.CreateBubbleAt(2, 0, 6);
        // Queued by hand, a lone bubble pops without a shot or a group, which sets off the search
        // for what no longer hangs.
        board._nextProcessList.Add(popped);

        board.UpdateProcessList();

        Assert.Equal([popped], f.Controller.KillList);
        // Compared as sets, since the order in which loose bubbles fall is not part of the rule.
        Assert.Equal(new[] { island[0], island[1], iron }.ToHashSet(), f.Controller.DropList.ToHashSet());
        Assert.Equal(new[] { top, middle, bottom, anchor, held }.ToHashSet(), board._bubbleList.ToHashSet());
        Assert.True(f.Controller.needUpdateBullet);
    }

    [Theory]
    // score, whether a shot is left, victory, defeat with "1111 called"
    [InlineData(100000, false, true, false)]
    [InlineData(99999, true, false, false)]
    [InlineData(99999, false, false, true)]
    public void AfterAPassTheScoreWinsTheLevelAndNoShotLeftLosesTheGame(int score, bool shotLeft, bool victory, bool defeat)
    {
        using var f = new EndlessBoardFixture();
        // The first case reaches the target with no shot left and still wins, so the score takes
        // precedence over running out of shots.
        f.Controller.CurrentScore = score;
        f.Controller.ShotReady = shotLeft;

        f.Board.UpdateWinLose();

        Assert.Equal(victory ? 1 : 0, f.Controller.Victories);
        Assert.Equal(defeat ? 1 : 0, f.Controller.Defeats);
        Assert.Equal(defeat ? 1 : 0, f.Count("1111 called"));
    }

    [Fact]
    public void AShotLandsOnlyWhereItTouchesABubbleNotAboveTheTopLine()
    {
        using var f = new EndlessBoardFixture();
        f.Loaded().Started();
        var board = f.Board;
        board.UpdateBoardedBubbles();
        // One unit above the highest bubble the shot touches nothing, yet is not far enough out to
        // be lost, so it stays in flight.
        var above = f.Bubbles.Make(2, new Vector3(0f, board.highestBubblePos + 1f, 0f));
        f.Controller._flyingBubbles.Add(above);

        board.UpdateFlyingBubble();
        Assert.Contains(above, f.Controller._flyingBubbles);

        var target = board.GetBubbleAtGrid(4, 0)!;
        // Starts 0.2 below the centre of a row 0 bubble and moves up, close enough to count as
        // touching.
        var shot = f.Bubbles.Make(2, target.Owner.Position - new Vector3(0f, 0.2f, 0f));
        shot.velocity = new Vector2(0f, 0.1f);
        f.Controller._flyingBubbles.Add(shot);

        board.UpdateFlyingBubble();

        Assert.DoesNotContain(shot, f.Controller._flyingBubbles);
        Assert.Same(shot, board._bubbleList[0]);
        // Rows count downwards from the loaded ones, so landing beneath row 0 gives row -1.
        Assert.Equal(-1, shot._positionY);
        Assert.Same(board.Owner, shot.Owner.Parent);
        Assert.True(board.needUpdateBoard);
    }

    [Fact]
    public void AShotThatLeavesTheTopOfTheFieldIsLostInsteadOfFlyingForEver()
    {
        using var f = new EndlessBoardFixture();
        f.Loaded().Started();
        var board = f.Board;
        board.UpdateBoardedBubbles();
        var justAbove = f.Bubbles.Make(2, new Vector3(0f, board.highestBubblePos + 0.5f, 0f));
        f.Controller._flyingBubbles.Add(justAbove);
        board.UpdateFlyingBubble();
        Assert.Contains(justAbove, f.Controller._flyingBubbles);

        // Just 0.01 past the limit, where the shot is marked to be killed instead of joining the
        // board.
        var gone = f.Bubbles.Make(3, new Vector3(0f, board.highestBubblePos + BubbleBoardEndless.LostAbove + 0.01f, 0f));
        f.Controller._flyingBubbles.Add(gone);
        board.UpdateFlyingBubble();

        Assert.DoesNotContain(gone, f.Controller._flyingBubbles);
        Assert.True(gone.markedToKill);
        Assert.DoesNotContain(gone, board._bubbleList);
    }

    [Fact]
    public void DroppingEverythingEmptiesTheBoardIntoTheDropList()
    {
        using var f = new EndlessBoardFixture();
        f.Loaded();

        f.Board.DropEveryThing();

        Assert.Empty(f.Board._bubbleList);
        // The ten loading ticks create 100 bubbles, and each is handed over once.
        Assert.Equal(100, f.Controller.DropList.Count);
        // With no bubble left there is no colour to pick from, which is reported as -1.
        Assert.Equal(-1, f.Board.GetRandomColor());
    }

    [Fact]
    public void TheTemplateCopiesItsSettingsIntoEachBoard()
    {
        // The setting is changed on the template before the board is instantiated, so finding 6 on
        // the board shows it was copied.
        using var f = new EndlessBoardFixture(configure: b => b.bubbleTypes = 6);
        Assert.Equal(6, f.Board.bubbleTypes);
        Assert.Same(f.Bubbles.Template, f.Board.bubbleTemplate);
        // The game it was given is kept through its first step.
        f.Step();
        Assert.Same(f.Controller, f.Board._gameplayController);
        Assert.Equal(BubbleBoardEndless.DANGER_TIME, f.Board.dangerTimer);
    }
}
