using Quillopop.AutoPlay;
using Quillopop.Data;
using Quillopop.Engine.Content;
using Quillopop.Engine.Hosting;
using Quillopop.Gameplay;
using Quillopop.Scenes;
using Quillopop.Scenes.Game;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Scenes;

/// <summary>The real game scene, level 1 played by the autoplayer to its win, with and without skipping the count.</summary>
public sealed class WinCountSkipTests
{
    private const int Frames = 3000;

    /// <summary>Frames from the win to the first shot paid, and between two shots paid.</summary>
    private const int CountStart = 180;
    private const int CountStep = 6;

    [Theory]
    // the click or Enter comes before the count begins, or halfway through it; the count's length follows the
    // shots the level gives, so the frames are taken from the played win
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_click_or_Enter_during_the_count_of_level_1_pays_the_same_and_shows_the_results_sooner(bool midCount, bool enter)
    {
        var played = Win(null, false);
        Assert.True(played.ShotsLeft >= 4 && played.ShotsLeft <= played.Allowance,
            $"level 1 was won with {played.ShotsLeft} of its {played.Allowance} shots left");

        // Halfway between two shots paid, clear of the frame either is paid on.
        var at = midCount ? CountStart + (CountStep * (played.ShotsLeft / 2)) + (CountStep / 2) : 30;
        var skipped = Win(at, enter);

        Assert.Equal(played.Score, skipped.Score);
        Assert.Equal(played.Stored, skipped.Stored);
        // Every shot but those already sent off is paid at once: a tenth of a second each is saved.
        var sent = Math.Max(0, ((at - CountStart) / CountStep) + 1);
        Assert.InRange(played.PanelAfter - skipped.PanelAfter, ((played.ShotsLeft - sent) * CountStep) - CountStep, (played.ShotsLeft - sent) * CountStep);
    }

    private static (int Score, (int, int) Stored, int ShotsLeft, int Allowance, int PanelAfter) Win(int? clickAt, bool enter)
    {
        using var s = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        var rt = s.Runtime;
        GameSetup.Register(rt);
        s.Session.gameMode = GameMode.PUZZLE_MODE;
        s.Session.SetCurrentLevel(1);
        var player = rt.CreateObject("AutoPlayer");
        player.AddComponent(new AutoPlayer());
        rt.DontDestroyOnLoad(player);
        rt.Scenes.LoadScene(SceneNames.GameScene);
        var host = new HeadlessHost(rt);

        GameplayController? game = null;
        Assert.True(host.RunUntil(() => (game = rt.FindObjectOfType<GameplayController>()) is { gameEnded: true }, Frames), "level 1 was not won");
        var menus = rt.FindObjectOfType<GameSceneController>()!;
        Assert.False(menus.WinMenu!.ActiveSelf);
        var shotsLeft = game!.RemainBubbleShoot + (game._loadedBubble is null ? 0 : 1) + (game._waitingBubble is null ? 0 : 1);
        for (var n = 1; n <= Frames; n++)
        {
            if (n == clickAt)
            {
                if (enter)
                {
                    rt.Input.QueueSubmit();
                }
                else
                {
                    rt.Input.QueuePointerDown(240f, 400f);
                    rt.Input.QueuePointerUp(240f, 400f);
                }
            }

            host.Step();
            if (menus.WinMenu.ActiveSelf)
            {
                host.Run(180);
                s.Restart();
                return (game.CurrentScore, (s.Prefs.GetInt(ProgressKeys.LevelHighScore(1), -1), s.Prefs.GetInt(ProgressKeys.LevelStar(1), -1)), shotsLeft, s.Rules.StarTarget[1][0], n);
            }
        }

        throw new Xunit.Sdk.XunitException("the win panel never came");
    }
}
