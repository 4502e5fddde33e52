/*
 * Checks the Watch button of the level map's play dialog from the save folder to the finished
 * replay. WonLevelOne prepares the saved state that LevelMapRun starts from, OpenDialog brings up
 * the dialog for a level, and Click presses a button through the input queue. One test follows a
 * real recording into the game scene and compares scores; the other saves unreadable bytes and
 * expects a notice with the map left in place.
 */
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.UI;
using Quillopop.Notices;
using Quillopop.Recording;
using Quillopop.Scenes;
using Quillopop.Scenes.LevelMap;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Scenes;

/// <summary>The play dialog's Watch: only where a level's best game is kept, and it plays that game or says why not.</summary>
public sealed class LevelMapWatchTests
{
    /// <summary>What a win of level 1 leaves in the save folder: its recording, level 2 open, its stars and score.</summary>
    private static Action<RuntimeScope> WonLevelOne(byte[] recording, int score) => pre =>
    {
        // Level 2 is unlocked but gets no recording, which lets one save show the dialog both with
        // and without Watch.
        pre.State.SaveFolder.Write(Replays.FileName(1), recording);
        pre.Prefs.SetBool(ProgressKeys.LevelUnlocked(2), true);
        pre.Prefs.SetInt(ProgressKeys.LevelStar(1), 1);
        pre.Prefs.SetInt(ProgressKeys.LevelHighScore(1), score);
    };

    private static void Click(LevelMapRun m, UIButton button)
    {
        // The centre is read at the moment of the click, since the dialog moves Play and changes
        // its size between levels. Press and release are taken in separate steps.
        var centre = button.Owner.GetComponent<UIRect>()!.GetCanvasRect().Center;
        m.Runtime.Input.QueuePointerDown(centre.X, centre.Y);
        m.Step();
        m.Runtime.Input.QueuePointerUp(centre.X, centre.Y);
        m.Step();
    }

    private static void OpenDialog(LevelMapRun m, int level)
    {
        m.Runtime.MapHandOff.ShowPlayDialog(m.Prefs, level);

        // Past the dialog's scale-up.
        m.Step(30);
        Assert.True(m.Map.IsPlayDialogOpen);
    }

    [Fact]
    public void A_won_levels_dialog_offers_Watch_beside_Play_which_replays_its_best_game_to_the_recorded_score()
    {
        var (recording, score) = LevelOneWin.Play(seed: 3);
        using var m = new LevelMapRun(WonLevelOne(recording, score));
        Assert.True(m.StepUntilPlaced());

        // Level 2, not won yet: Play alone in the middle, no Watch.
        OpenDialog(m, 2);
        Assert.False(m.Map.WatchButton!.Owner.ActiveSelf);
        // This rect is kept for the second dialog too: the same Play button is resized when level
        // 1 opens, so the later size check reads the new value through it.
        var play = m.Map.PlayButton!.Owner.GetComponent<UIRect>()!;
        Assert.Equal(LevelSelectController.PlayAloneSize, play.SizeDelta);
        m.Map.ClosePlayDialog();

        OpenDialog(m, 1);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Map.HighScoreText!.Text);
        Assert.True(m.Map.WatchButton!.Owner.ActiveSelf);
        Assert.Equal(LevelSelectController.PairSize, play.SizeDelta);
        var playRect = play.GetCanvasRect();
        var watchRect = m.Map.WatchButton.Owner.GetComponent<UIRect>()!.GetCanvasRect();
        var panel = m.Map.ConfirmPlayPopup!.GetComponent<UIRect>()!.GetCanvasRect();
        Assert.True(playRect.X + playRect.Width < watchRect.X, "Play and Watch overlap");
        Assert.True(playRect.X > panel.X && watchRect.X + watchRect.Width < panel.X + panel.Width, "the buttons stick out of the dialog");
        // The icon has to start in the left half of Play, even at the narrower paired size.
        Assert.InRange(m.Map.PlayButton.Owner.Find("Icon")!.GetComponent<UIRect>()!.GetCanvasRect().X, playRect.X, playRect.X + (playRect.Width / 2f));

        // Pressed as the player would: the fade, then the kept game in the game scene, to its score.
        Click(m, m.Map.WatchButton);
        // Both buttons go dead as soon as Watch is taken, so a second press during the fade can't
        // start anything else.
        Assert.False(m.Map.PlayButton.Interactable || m.Map.WatchButton.Interactable);
        Assert.True(m.Scope.StepUntil(() => m.Runtime.Scenes.ActiveSceneName == SceneNames.GameScene, 120));
        m.Step();
        var player = m.Runtime.FindObjectOfType<ReplayPlayer>();
        Assert.NotNull(player);
        Assert.True(new HeadlessHost(m.Runtime).RunUntil(() => player.Over, LevelOneWin.FrameBound));
        // The score is checked twice, in the player's own result and in the live game, so the
        // replay must really have been played out on the board.
        Assert.Equal(score, player.FinalScore);
        Assert.Equal(score, m.Runtime.FindObjectOfType<Quillopop.Gameplay.GameplayController>()!.CurrentScore);
        Assert.Equal(1, m.Session.GetCurrentLevel());
    }

    [Fact]
    public void A_kept_game_that_cannot_be_played_is_refused_at_once_with_its_reason_and_the_dialog_stays()
    {
        // Three bytes are enough for Watch to be offered, because the dialog goes by the kept file
        // being there; its content is only judged on the click.
        using var m = new LevelMapRun(WonLevelOne([1, 2, 3], 500));
        Assert.True(m.StepUntilPlaced());
        OpenDialog(m, 1);
        Assert.True(m.Map.WatchButton!.Owner.ActiveSelf);

        Click(m, m.Map.WatchButton);
        // The wait gives a wrongly started fade time to show itself as a changed or pending scene.
        m.Step(90);

        Assert.Equal(SceneNames.LevelSelect, m.Runtime.Scenes.ActiveSceneName);
        Assert.Null(m.Runtime.Scenes.PendingScene);
        Assert.True(m.Map.IsPlayDialogOpen);
        // Unlike after an accepted replay, both buttons must work again, so the player can still
        // choose Play.
        Assert.True(m.Map.PlayButton!.Interactable && m.Map.WatchButton.Interactable);
        var shown = m.Runtime.FindObjectOfType<NoticePanel>()!.Showing!;
        Assert.Equal("Replay", shown.Title);
        Assert.Contains("damaged", string.Join(' ', shown.Lines), StringComparison.Ordinal);
    }
}
