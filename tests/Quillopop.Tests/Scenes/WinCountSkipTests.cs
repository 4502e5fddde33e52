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

    [Theory]
    // frames after the win at which the player clicks, or presses Enter
    [InlineData(30, false)]
    [InlineData(200, false)]
    [InlineData(200, true)]
    public void A_click_or_Enter_during_the_count_of_level_1_pays_the_same_and_shows_the_results_sooner(int at, bool enter)
    {
        var played = Win(null, false);
        var skipped = Win(at, enter);

        Assert.True(played.ShotsLeft >= 20, $"level 1 was won with {played.ShotsLeft} shots left");
        Assert.Equal(played.Score, skipped.Score);
        Assert.Equal(played.Stored, skipped.Stored);
        // Every shot but those already sent off is paid at once: a tenth of a second each is saved.
        var sent = Math.Max(0, ((at - 180) / 6) + 1);
        Assert.InRange(played.PanelAfter - skipped.PanelAfter, ((played.ShotsLeft - sent) * 6) - 6, (played.ShotsLeft - sent) * 6);
    }

    private static (int Score, (int, int) Stored, int ShotsLeft, int PanelAfter) Win(int? clickAt, bool enter)
    {
        using var s = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        var rt = s.Runtime;
        GameSetup.Register(rt);
        GlobalData.gameMode = GameMode.PUZZLE_MODE;
        GlobalData.SetCurrentLevel(1);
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
                GameStateScope.Restart();
                return (game.CurrentScore, (PlayerPrefs.GetInt(ProgressKeys.LevelHighScore(1), -1), PlayerPrefs.GetInt(ProgressKeys.LevelStar(1), -1)), shotsLeft, n);
            }
        }

        throw new Xunit.Sdk.XunitException("the win panel never came");
    }
}
