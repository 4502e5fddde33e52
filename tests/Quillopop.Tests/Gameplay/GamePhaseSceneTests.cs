using Quillopop.Data;
using Quillopop.Gameplay;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Gameplay;

/// <summary>
/// The phases a game goes through in the real scene, frame by frame, as a player's actions move it on: every
/// change of the phase or of the pause is written down, and the whole trace compared.
/// </summary>
public sealed class GamePhaseSceneTests
{
    /// <summary>
    /// Actions, in order: <c>opening</c> / <c>play</c> step until that phase; <c>skip</c> taps Enter in the first
    /// pan; <c>back</c> presses the back key; <c>defeat</c> / <c>victory</c> announce the end; <c>next</c> is the
    /// level-up panel's button; <c>continue</c> the continue dialog's; <c>wait</c> steps 60 frames.
    /// </summary>
    [Theory]
    [InlineData("puzzle", "play defeat", "Loading OpeningPan ReadyGo Playing Ended")]
    [InlineData("puzzle", "opening skip play", "Loading OpeningPan ReadyGo Playing")]
    [InlineData("puzzle", "back opening back play back back defeat back", "Loading OpeningPan ReadyGo Playing Playing+paused Playing Ended")]
    [InlineData("puzzle", "play victory back", "Loading OpeningPan ReadyGo Playing Ended")]
    [InlineData("endless", "play victory next defeat", "Loading OpeningPan ReadyGo Playing Ended+paused Playing Ended")]
    [InlineData("endless", "play victory back next back", "Loading OpeningPan ReadyGo Playing Ended+paused Playing Playing+paused")]
    [InlineData("asked", "wait back continue play", "Loading+paused OpeningPan ReadyGo Playing")]
    [InlineData("asked", "continue play", "Loading+paused OpeningPan ReadyGo Playing")]
    public void A_game_goes_through_its_phases_in_order(string start, string actions, string trace)
    {
        using var run = start switch
        {
            "puzzle" => new GameSceneRun(GameMode.PUZZLE_MODE, 1),
            "endless" => new GameSceneRun(GameMode.ENDLESS_MODE, 1),
            _ => new GameSceneRun(GameMode.ENDLESS_MODE, 4, pre =>
            {
                pre.Prefs.SetInt(ProgressKeys.EndlessModeHighestLevel, 4);
                pre.Prefs.SetInt(ProgressKeys.ShouldShowContinueDialog, 1);
            }),
        };
        var seen = new List<string>();
        void Look()
        {
            var now = run.Game.Phase + (run.Game.gamePaused ? "+paused" : "");
            if (seen.Count == 0 || seen[^1] != now)
            {
                seen.Add(now);
            }
        }

        bool StepTo(GamePhase phase) => run.StepUntil(() => run.Game.Phase == phase, 900, Look);

        Look();
        foreach (var action in actions.Split(' '))
        {
            switch (action)
            {
                case "opening":
                    Assert.True(StepTo(GamePhase.OpeningPan));
                    break;
                case "play":
                    Assert.True(StepTo(GamePhase.Playing));
                    break;
                case "skip":
                    run.Runtime.Input.QueueSubmit();
                    run.Step(1, Look);
                    Assert.Equal(GamePhase.ReadyGo, run.Game.Phase);
                    break;
                case "back":
                    run.Runtime.Input.QueueBack();
                    run.Step(1, Look);
                    break;
                case "defeat":
                    run.Game.AnnounceDefeated();
                    break;
                case "victory":
                    run.Game.AnnounceVictory();
                    break;
                case "next":
                    run.Menus.NextLevel();
                    break;
                case "continue":
                    run.Menus.continueDialog_Continue();
                    break;
                case "wait":
                    run.Step(60, Look);
                    break;
                default:
                    throw new ArgumentException("no such action: " + action);
            }

            Look();
        }

        Assert.Equal(trace, string.Join(' ', seen));
    }

    /// <summary>The controller's flags over the phases: only a game in play, not paused, runs its launcher and input.</summary>
    [Fact]
    public void Only_a_game_in_play_that_is_not_paused_runs()
    {
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        var game = run.Game;
        var rows = new List<string>();
        void Row() => rows.Add($"{game.Phase}: {game.allLoadingDone} {game.startGamePhase1Ended} {game.gameStarted} {game.gameEnded} {game.IsRunning}");

        Row();
        foreach (var phase in new[] { GamePhase.OpeningPan, GamePhase.ReadyGo, GamePhase.Playing })
        {
            Assert.True(run.StepUntil(() => game.Phase == phase, 900));
            Row();
        }

        run.Menus.PauseGame();
        Assert.False(game.IsRunning);
        run.Menus.PauseGame();
        game.AnnounceDefeated();
        Row();

        Assert.Equal(
            [
                "Loading: False False False False False",
                "OpeningPan: True False False False False",
                "ReadyGo: True True False False False",
                "Playing: True True True False True",
                "Ended: True True True True False",
            ],
            rows);
    }
}
