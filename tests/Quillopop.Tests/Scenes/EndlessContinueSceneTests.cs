using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Scenes.Game;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Scenes;

/// <summary>A continued endless game in the real scene plays with the colours the levels below it added.</summary>
public sealed class EndlessContinueSceneTests
{
    /// <summary>
    /// The endless start of a save with a highest level reached: the level and the pending question, as the
    /// home scene's endless button leaves them. Continue is pressed on the given frame: frame 1 comes before the
    /// board is built (as a quick player or the autoplayer does), frame 30 after. <paramref name="added"/> is the
    /// number of sixth levels below the highest one; the board never goes past its most colours.
    /// </summary>
    [Theory]
    [InlineData(13, 1, 2)]
    [InlineData(13, 30, 2)]
    [InlineData(6, 1, 1)]
    [InlineData(5, 1, 0)]
    [InlineData(60, 1, 10)]
    public void Continue_starts_with_one_more_colour_for_every_sixth_level_below(int highest, int continueFrame, int added)
    {
        var colours = Math.Min(GameSceneBuilder.EndlessStartColours + added, BubbleBoardEndless.MaxBubbleTypes);
        using var run = new GameSceneRun(GameMode.ENDLESS_MODE, highest, pre =>
        {
            pre.Prefs.SetInt(ProgressKeys.EndlessModeHighestLevel, highest);
            pre.Prefs.SetInt(ProgressKeys.ShouldShowContinueDialog, 1);
        });
        Assert.True(run.Menus.ContinueEndlessModeMenu!.ActiveSelf);
        run.Step(continueFrame - 1);
        var board = (BubbleBoardEndless)run.Game._bubbleBoard!;
        Assert.Equal(continueFrame > 10, board.isDoneLoading());

        run.Menus.continueDialog_Continue();
        Assert.True(run.StepUntil(() => run.Game.gameStarted, 300));
        Assert.Equal(colours, board.bubbleTypes);
        Assert.Equal(highest, run.Session.GetCurrentLevel());

        // The rows the board makes from now on draw from all of them.
        var opening = board._bubbleList.Where(b => Component.Exists(b)).ToHashSet();
        for (var i = 0; i < 6; i++)
        {
            board.CreateBubbleRow();
        }

        var drawn = board._bubbleList.Where(b => Component.Exists(b) && !opening.Contains(b)).Select(b => b.ID).ToHashSet();
        Assert.Contains(colours, drawn);
        Assert.All(drawn, c => Assert.InRange(c, 1, colours));
    }
}
