using Quillopop.Data;
using Quillopop.Hosting;
using Quillopop.Tests.Gameplay;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Hosting;

/// <summary>The report's result and stars are the ones the game announced, whatever the board or the pause flag show.</summary>
public sealed class GameRunObserverTests
{
    public enum Ending
    {
        None,
        Victory,
        Defeat,
        VictoryThenPlayOn,
    }

    [Theory]
    // mode, how the game ends, bubbles still on the board, score, result, stars
    [InlineData(GameMode.PUZZLE_MODE, Ending.None, 0, 5000, null, 0)]
    [InlineData(GameMode.PUZZLE_MODE, Ending.Victory, 0, 500, "won", 1)]
    [InlineData(GameMode.PUZZLE_MODE, Ending.Victory, 3, 2000, "won", 2)]
    [InlineData(GameMode.PUZZLE_MODE, Ending.Defeat, 0, 5000, "lost", 0)]
    [InlineData(GameMode.PUZZLE_MODE, Ending.Defeat, 4, 5000, "lost", 0)]
    [InlineData(GameMode.ENDLESS_MODE, Ending.Victory, 10, 100000, "won", 0)]
    [InlineData(GameMode.ENDLESS_MODE, Ending.VictoryThenPlayOn, 10, 100000, null, 0)]
    [InlineData(GameMode.ENDLESS_MODE, Ending.Defeat, 10, 5000, "lost", 0)]
    public void The_report_reads_the_outcome_the_game_announced(GameMode mode, Ending end, int onBoard, int score, string? result, int stars)
    {
        using var f = new GameplayFixture(mode: mode);
        var observer = f.Runtime.CreateObject(GameReport.ObserverName).AddComponent(new GameRunObserver());
        f.Step();
        for (var i = 0; i < onBoard; i++)
        {
            f.Board.Bubbles.Add(f.MakeBubble(1));
        }

        var c = f.Controller;
        c.RemainBubbleShoot = 0;
        c.CurrentScore = score;
        switch (end)
        {
            case Ending.Victory or Ending.VictoryThenPlayOn:
                c.AnnounceVictory();
                break;
            case Ending.Defeat:
                // Paused, as an endless level-up would leave it: the pause flag does not make a defeat a win.
                c.gamePaused = true;
                c.AnnounceDefeated();
                break;
        }

        f.Step(10);
        if (end == Ending.VictoryThenPlayOn)
        {
            c.ContinuePlayEndless();
            f.Step();
        }

        Assert.Equal((result, stars), (observer.Result, observer.Stars));
        Assert.Equal(onBoard, observer.BubblesLeft);
    }
}
