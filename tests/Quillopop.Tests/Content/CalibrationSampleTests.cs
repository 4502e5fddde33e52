using Quillopop.Calibrate;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Content;

/// <summary>
/// A small sample of the calibration sweep, played as the tool plays it: the real game scene over the committed
/// levels, headless. The expert wins every level of the sample within its shots, and a game played again in the
/// same process is the same game.
/// </summary>
public sealed class CalibrationSampleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(26)]
    [InlineData(45)]
    [InlineData(100)]
    public void The_expert_wins_within_the_shots_given(int level)
    {
        using var scope = new GameStateScope();
        var runner = new GameRunner(ShippedLevelsTests.ContentFolder, scope.Folder);

        var r = runner.Play(new Job(false, level, 1, "expert"));

        Assert.True(r.Won, $"level {level}: {r.Result} after {r.ShotsUsed} of {r.ShotsAllowed} shots");
        Assert.InRange(r.ShotsUsed, 1, r.ShotsAllowed);
        Assert.InRange(r.Stars, 1, 3);
        Assert.True(r.Score >= r.PlayScore);
    }

    [Fact]
    public void The_same_seed_and_skill_play_the_same_game_and_another_seed_another()
    {
        using var scope = new GameStateScope();
        var runner = new GameRunner(ShippedLevelsTests.ContentFolder, scope.Folder);

        var first = runner.Play(new Job(false, 30, 2, "casual"));
        runner.Play(new Job(false, 5, 1, "expert"));
        var again = runner.Play(new Job(false, 30, 2, "casual"));
        var other = runner.Play(new Job(false, 30, 3, "casual"));

        Assert.Equal(first, again);
        Assert.NotEqual((first.Frames, first.Score), (other.Frames, other.Score));
    }
}
