using Quillopop.Data;
using Quillopop.LevelGen;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Content;

/// <summary>
/// The shipped star scores, read by the game itself: a clear in two shots, with the play of the quickest win
/// measured on the board and the shots left paid as the game pays them, is three stars. On these boards one
/// lucky shot drops nearly everything, and a hand clear in two of level 2's shots once earned one star.
/// </summary>
public sealed class QuickClearStarsTests
{
    [Theory]
    [InlineData(2, 2)]
    [InlineData(6, 2)]
    [InlineData(11, 2)]
    public void A_clear_in_a_few_shots_is_three_stars(int level, int shots)
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, level);
        Assert.True(run.StepUntilReadyToShoot());
        var text = File.ReadAllText(Path.Combine(ShippedLevelsTests.ContentFolder, "MapData", LevelGenerator.LevelFile(level)));
        var quickest = PlayMeasurements.Shipped().For(level, text)!.Where(s => s.Won).MinBy(s => s.Need)!;
        Assert.True(quickest.Need <= shots, $"level {level}: the quickest measured win spent {quickest.Need} shots");

        var given = run.Game.RemainBubbleShoot + 2;
        var left = given - shots;
        var score = quickest.PlayScore + (left * run.Rules.PointReward[Math.Min(left, 14), 2]);
        Assert.Equal(3, run.Game.StarsFor(score));
    }
}
