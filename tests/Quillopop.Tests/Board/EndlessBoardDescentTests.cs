/*
 * Checks how the endless board moves with the height of its lowest bubble, and how the game is
 * lost when that bubble stays too low. Tests load and start the fixture, shift the whole board
 * with PutLowestAt, then run ticks and compare BoardY, the timers and the log. A tick lasts about
 * a sixtieth of a second, so the one-second wait is bracketed by 58 ticks, still too few, and 61,
 * which are enough.
 */
using Quillopop.Board;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Board;

public sealed class EndlessBoardDescentTests
{
    [Theory]
    // height of the lowest bubble, step per tick
    [InlineData(2.0f, 0.005f)]
    [InlineData(1.0f, 0.005f)]
    [InlineData(0.5f, 0.001f)]
    [InlineData(-1.0f, 0.001f)]
    [InlineData(3.0f, 0.005f)]
    public void TheBoardDescendsAFixedStepPerTick(float lowest, float step)
    {
        using var f = new EndlessBoardFixture();
        f.Loaded().Started();
        f.PutLowestAt(lowest);
        var y = f.BoardY;

        f.Step();

        Assert.Equal(y - step, f.BoardY, 5);
        // Still zero, so no fast descent has begun; the 3.0 row shows that it needs a height above
        // three.
        Assert.Equal(0f, f.Board.pullDownTime);
        Assert.True(f.Controller.needUpdateArrowPosition);
    }

    [Fact]
    public void ABoardWhoseLowestBubbleIsAboveThreeDescendsFastForAFifthOfASecond()
    {
        using var f = new EndlessBoardFixture();
        f.Loaded().Started();
        f.PutLowestAt(3.5f);
        var steps = new List<float>();
        // Sixteen ticks just cover the longest case: one slow, 13 fast, one slow, one fast.
        for (var i = 0; i < 16; i++)
        {
            var y = f.BoardY;
            f.Step();
            // Rounding to thousandths removes float noise, so the steps can be compared exactly
            // below.
            steps.Add(MathF.Round((y - f.BoardY) * 1000f) / 1000f);
        }

        // One slow tick starts the fast descent, 0.2 s of 0.02 per tick follow, then a slow tick starts it again.
        Assert.Equal(0.005f, steps[0]);
        var fast = steps.Skip(1).TakeWhile(s => s == 0.02f).Count();
        // 0.2 s is 12 ticks, or 13 if rounding leaves a remainder on the timer.
        Assert.InRange(fast, 12, 13);
        Assert.Equal(0.005f, steps[1 + fast]);
        Assert.Equal(0.02f, steps[2 + fast]);
    }

    [Fact]
    public void ARiseLiftsTheBoardAndEndsTheDangerWait()
    {
        using var f = new EndlessBoardFixture();
        f.Loaded().Started();
        f.PutLowestAt(-1.2f);
        // Uses up part of the wait, so that the reset checked below is visible.
        f.Step(10);
        Assert.True(f.Board.onWarning);

        f.Board.moveBackTime = 0.05f;
        var y = f.BoardY;
        f.Step();

        Assert.Equal(y + 0.01f, f.BoardY, 5);
        Assert.False(f.Board.onWarning);
        Assert.Equal(BubbleBoardEndless.DANGER_TIME, f.Board.dangerTimer);
    }

    [Fact]
    public void BelowTheLineTheBoardStopsAndAfterOneSecondTheGameIsLost()
    {
        using var f = new EndlessBoardFixture();
        f.Loaded().Started();
        f.PutLowestAt(-1.2f);
        var y = f.BoardY;

        f.Step(58);
        Assert.Equal(y, f.BoardY);
        Assert.True(f.Board.onWarning);
        // The loss is observed through the log line "2222", which must appear once and not repeat.
        Assert.Equal(0, f.Count("2222"));

        f.Step(3);
        Assert.Equal(1, f.Count("2222"));
        Assert.True(f.Controller.gameEnded);

        // Once the game has ended the board stands still.
        f.Step(30);
        Assert.Equal(1, f.Count("2222"));
        Assert.Equal(y, f.BoardY);
    }

    [Fact]
    public void ComingBackAboveTheLineResetsTheWait()
    {
        using var f = new EndlessBoardFixture();
        f.Loaded().Started();
        f.PutLowestAt(-1.2f);
        f.Step(30);

        f.PutLowestAt(-0.9f);
        f.Step();
        Assert.False(f.Board.onWarning);
        Assert.Equal(BubbleBoardEndless.DANGER_TIME, f.Board.dangerTimer);

        f.PutLowestAt(-1.2f);
        // Had the first 30 ticks still counted, 30 + 58 = 88 would have lost the game here.
        f.Step(58);
        Assert.Equal(0, f.Count("2222"));
        f.Step(3);
        Assert.Equal(1, f.Count("2222"));
    }

    [Fact]
    public void APauseStopsTheDangerCount()
    {
        using var f = new EndlessBoardFixture();
        f.Loaded().Started();
        f.PutLowestAt(-1.2f);
        f.Step(30);
        var left = f.Board.dangerTimer;

        f.Controller.gamePaused = true;
        // Two seconds of pause, longer than the whole wait.
        f.Step(120);
        Assert.Equal(left, f.Board.dangerTimer);
        Assert.Equal(0, f.Count("2222"));

        f.Controller.gamePaused = false;
        // 30 + 28 = 58 running ticks are still short of the second; three more pass it.
        f.Step(28);
        Assert.Equal(0, f.Count("2222"));
        f.Step(3);
        Assert.Equal(1, f.Count("2222"));
    }

    [Fact]
    public void BeforeTheGameStartsTheBoardOnlyLoads()
    {
        using var f = new EndlessBoardFixture();
        // Started is left out, so gameStarted stays unset while the board hangs far too low for
        // two seconds.
        f.Loaded();
        f.PutLowestAt(-2f);
        var y = f.BoardY;
        f.Step(120);
        Assert.Equal(y, f.BoardY);
        Assert.Equal(0, f.Count("2222"));
    }
}
