/*
 * Covers how a game starts and what its display shows: shot and score targets, star bar and marks,
 * counters, music, the opening pan, the continue dialog, the back key and the redrawing of shot
 * colours. Most tests step the fixture once so that the game sets its starting values, override
 * some of them, and step again so that the display follows. Tests of the opening also fill in the
 * fixture's board and mark it done, since loading waits for that.
 */
using System.Numerics;
using Quillopop.Audio;
using Quillopop.Data;
using Quillopop.Engine.Audio;
using Quillopop.Gameplay;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Gameplay;

public sealed class GameStartAndDisplayTests
{
    /// <summary>
    /// Levels 39 and 40 stand on either side of the change: 30 shots, then 30 + 15 = 45.
    /// </summary>
    [Theory]
    [InlineData(39, 30)]
    [InlineData(40, 45)]
    [InlineData(670, 45)]
    public void FromLevelFortyOnAPuzzleGetsFifteenMoreShots(int level, int shots)
    {
        using var f = new GameplayFixture(level);
        f.Step();

        Assert.Equal(shots, f.Controller.RemainBubbleShoot);
        Assert.Equal(5, f.Controller.RequiredSquirrel);
        Assert.Equal([1000, 2000, 4000], f.Controller.StarTargets);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Controller.txtLevelLabels[0].Text);
    }

    [Fact]
    public void StarMarksStandAtTheirScoresOverTheThreeStarScorePlusFifteenPercent()
    {
        using var f = new GameplayFixture();
        f.Step();

        var marks = f.Controller.StarTargetFlags;
        // The positions fit a bar 266 units long that ends at 4000 * 1.15 = 4600: 1000 / 4600 *
        // 266 = 57.8. The fill of the bar has its own scale, which ends at 4400.
        Assert.Equal([57.8f, 115.7f, 231.3f], marks.Select(m => MathF.Round(m.AnchoredPosition.X, 1)));
        Assert.All(marks, m => Assert.Equal(7f, m.AnchoredPosition.Y));
    }

    /// <summary>
    /// Fill is score / 4400 and stops at 1, so 4000 gives 0.90909 and 9000 shows no more than 4400
    /// does.
    /// </summary>
    [Theory]
    // score, fill: the bar stands for 4000 + 10 %
    [InlineData(0, 0f)]
    [InlineData(2200, 0.5f)]
    [InlineData(4000, 0.90909f)]
    [InlineData(4400, 1f)]
    [InlineData(9000, 1f)]
    public void ThePuzzleStarBarIsFullAtTheThreeStarScorePlusTenPercent(int score, float fill)
    {
        using var f = new GameplayFixture();
        f.Step();

        f.Controller.GiveBubblePoint(score);
        f.Step();

        Assert.Equal(fill, f.Controller.Starbar!.FillAmount, 4);
    }

    /// <summary>
    /// Fill is (score - last) / (target - last), held to at most 1: 150000 gives 50000 / 100000 =
    /// 0.5, and 260000 would give 1.6 but shows 1.
    /// </summary>
    [Theory]
    [InlineData(100000, 0f)]
    [InlineData(150000, 0.5f)]
    [InlineData(260000, 1f)]
    public void AnEndlessLevelsBarRunsFromTheScoreItBeganAtToItsTarget(int score, float fill)
    {
        using var f = new GameplayFixture(mode: GameMode.ENDLESS_MODE);
        f.Step();
        // Set after the first step, which leaves an endless game with 0 and 100000 here.
        f.Controller.EndlessLastScore = 100000;
        f.Controller.EndlessTargetScore = 200000;

        f.Controller.GiveBubblePoint(score);
        f.Step();

        Assert.Equal(fill, f.Controller.Starbar!.FillAmount, 4);
    }

    /// <summary>
    /// The remaining text adds the bubbles at the launcher to the shots not yet made, so 10 becomes
    /// 12 and 0 becomes 2. An endless game has no squirrel goal, so its counter drops the "/5", and
    /// its shot count of -1 is shown as it is.
    /// </summary>
    [Theory]
    // mode, freed, shots not yet made, loaded and waiting shots present, counter text, remaining text
    [InlineData(GameMode.PUZZLE_MODE, 2, 10, false, "2/5", "10")]
    [InlineData(GameMode.PUZZLE_MODE, 2, 10, true, "2/5", "12")]
    [InlineData(GameMode.PUZZLE_MODE, 5, 0, true, "5/5", "2")]
    [InlineData(GameMode.ENDLESS_MODE, 3, -1, false, "3", "-1")]
    public void TheDisplayCountsFreedSquirrelsAndTheShotsAtTheLauncherAsRemaining(GameMode mode, int freed, int shots, bool atLauncher, string counter, string remain)
    {
        using var f = new GameplayFixture(mode: mode);
        f.Step();
        f.Controller.CurrentSquirrel = freed;
        f.Controller.RemainBubbleShoot = shots;
        if (atLauncher)
        {
            f.Controller._loadedBubble = f.MakeBubble(1, GameplayFixture.Launcher);
            f.Controller._waitingBubble = f.MakeBubble(2, GameplayFixture.WaitingSlot);
        }

        f.Controller.GiveBubblePoint(1234);
        f.Step();

        Assert.Equal(counter, f.Controller.txtCounter!.Text);
        Assert.Equal("1234", f.Controller.txtScore!.Text);
        Assert.Equal(remain, f.Controller.txtRemain!.Text);
    }

    [Fact]
    public void AnEndlessGameShootsWithoutLimitAndHidesTheStarMarks()
    {
        using var f = new GameplayFixture(mode: GameMode.ENDLESS_MODE);
        // Figures already in the list must be gone once the game has started, so two are put in
        // beforehand.
        f.Runtime.SquirrelFigures.publicList.Add(new LittleSquirrelController());
        f.Runtime.SquirrelFigures.publicList.Add(new LittleSquirrelController());
        f.Step();

        Assert.Empty(f.Runtime.SquirrelFigures.publicList);
        // -1 stands for no goal and no shot limit.
        Assert.Equal((-1, -1), (f.Controller.RequiredSquirrel, f.Controller.RemainBubbleShoot));
        Assert.Equal((0, 100000), (f.Controller.EndlessLastScore, f.Controller.EndlessTargetScore));
        Assert.All(f.Controller.StarTargetFlags, m => Assert.False(m.Owner.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGameFadesTheMenuMusicOutAndPlaysTheGameMusicOrKeepsTheOneStillPlaying(bool gameMusicPlays)
    {
        using var f = new GameplayFixture();
        // The sound references are kept here and put back in the finally block, so a failed
        // assertion does not leave the test's objects in them.
        var before = (f.Runtime.GameSounds.instance, f.Runtime.GameSounds.globalMenuMusic, f.Runtime.GameSounds.globalGameMusic);
        try
        {
            // Emptied before the test's own BaseManager is added, since that manager's gameMusic
            // is the clip expected to play below.
            f.Runtime.GameSounds.instance = null;
            var manager = f.Runtime.CreateObject("BaseManager").AddComponent(new BaseManager { gameMusic = new AudioClip("game", 8f) });
            var menu = AudioHelper.CreateGetFadeAudioObject(f.Runtime, new AudioClip("menu", 8f), true, null, BaseManager.MenuMusicName)!;
            // Null leaves it to the game to create the music object; otherwise the object already
            // playing has to be kept.
            var game = gameMusicPlays ? AudioHelper.CreateGetFadeAudioObject(f.Runtime, manager.gameMusic, true, null, BaseManager.GameMusicName) : null;
            game?.GetComponent<AudioSource>()!.Play();
            (f.Runtime.GameSounds.globalMenuMusic, f.Runtime.GameSounds.globalGameMusic) = (menu, game);

            f.Step(2);

            Assert.True(menu.IsDestroyed);
            var music = f.Runtime.GameSounds.globalGameMusic!;
            Assert.Equal(BaseManager.GameMusicName, music.Name);
            Assert.Same(manager.gameMusic, music.GetComponent<AudioSource>()!.Clip);
            Assert.True(music.GetComponent<AudioSource>()!.IsPlaying);
            if (game is not null)
            {
                Assert.Same(game, music);
            }

            // Exactly one live music object may exist, so starting a second copy beside the kept
            // one would fail here.
            Assert.Single(f.Runtime.Objects, static o => o.Name == BaseManager.GameMusicName && !o.IsDestroyed);
        }
        finally
        {
            (f.Runtime.GameSounds.instance, f.Runtime.GameSounds.globalMenuMusic, f.Runtime.GameSounds.globalGameMusic) = before;
        }
    }

    [Fact]
    public void PlayBeginsAfterTheOpeningAndTheLauncherFillsBothSlots()
    {
        using var f = new GameplayFixture();
        f.StartPlaying(colour: 6);
        f.Step(60);

        var c = f.Controller;
        Assert.Equal(0f, f.Runtime.MainCamera!.Owner.Position.Y, 4);
        Assert.NotNull(c._loadedBubble);
        Assert.NotNull(c._waitingBubble);
        Assert.Equal(GameplayFixture.Launcher, c._loadedBubble!.Owner.Position);
        Assert.Equal(GameplayFixture.WaitingSlot, c._waitingBubble!.Owner.Position);
        Assert.Equal("flyingbubble", c._waitingBubble.Owner.Tag);
        // StartPlaying was given colour 6, so the arrow has to take the colour of the loaded shot.
        Assert.Equal(6, f.Arrow.currentID);

        // Both shots at the launcher were counted when they were made.
        Assert.Equal(28, c.RemainBubbleShoot);
        // The fallback is 1, so only a stored 0 passes; a key that was never written would fail.
        Assert.Equal(0, f.Prefs.GetInt("WasEndlessModeContinueDialog", 1));
    }

    /// <summary>
    /// The frame limit at the end proves the speed-up: about 2.5 s of the pan remain, which take
    /// about 60 frames at 2.5 times the speed but about 150 at normal speed, more than the 120
    /// allowed.
    /// </summary>
    [Fact]
    public void ATapInsideTheAimingAreaCutsTheFirstPanShortAndOneOutsideDoesNot()
    {
        using var f = new GameplayFixture();
        f.Step();
        f.Board.Rows = 20;
        f.Board.Colour = 3;
        f.Board.Done = true;
        f.Step(60);
        Assert.True(f.Controller.allLoadingDone);

        // With the camera still high, screen (460, 790) lies above the aiming area and (240, 200) inside it.
        f.Runtime.Input.QueuePointerDown(460f, 790f);
        f.Runtime.Input.QueuePointerUp(460f, 790f);
        f.Step(2);
        Assert.False(f.Controller.startGamePhase1Ended);

        f.Runtime.Input.QueuePointerDown(240f, 200f);
        f.Runtime.Input.QueuePointerUp(240f, 200f);
        f.Step();
        Assert.True(f.Controller.startGamePhase1Ended);
        Assert.False(f.Controller.gameStarted);

        // The 3 s pan had run about half a second; the rest goes 2.5 times faster, then ready-go.
        Assert.True(f.Host.RunUntil(() => f.Controller.gameStarted, 120));
        // The shortened pan still has to finish at height 0, where play takes place.
        Assert.Equal(0f, f.Runtime.MainCamera!.Owner.Position.Y, 4);
    }

    /// <summary>
    /// Level 13 has passed two multiples of six, 6 and 12, so two colours are added at the start.
    /// </summary>
    [Fact]
    public void AContinuedEndlessGameWaitsForTheDialogWithTheColoursOfTheLevelsBelow()
    {
        using var f = new GameplayFixture(level: 13, mode: GameMode.ENDLESS_MODE);
        f.Prefs.SetInt("ShouldShowContinueDialog", 1);
        f.Step();
        f.Board.Done = true;
        // The board is done and two seconds pass, yet loading must not finish: only the dialog's
        // answer lets the game go on.
        f.Step(120);

        Assert.Equal(1, f.Prefs.GetInt("WasEndlessModeContinueDialog", 0));
        Assert.Equal(2, f.Board.ColoursAdded);
        Assert.False(f.Controller.allLoadingDone);

        f.Scene.continueDialog_Continue();
        Assert.True(f.Host.RunUntil(() => f.Controller.gameStarted, 120));
        // Still two, so answering the dialog must not add the colours a second time.
        Assert.Equal(2, f.Board.ColoursAdded);
    }

    /// <summary>
    /// The key is tried while loading and again after the end. The flag, the pause button's
    /// listener and the log are all checked, so a pause that was started and then undone would be
    /// noticed too.
    /// </summary>
    [Fact]
    public void TheBackKeyPausesOnlyWhilePlaying()
    {
        using var f = new GameplayFixture();
        f.Step();
        var pauses = 0;
        f.Scene.PauseButton!.AddListener(() => pauses++);

        f.Runtime.Input.QueueBack();
        f.Step();
        Assert.False(f.Controller.gamePaused);

        f.Controller.EnterPhase(GamePhase.Ended);
        f.Runtime.Input.QueueBack();
        f.Step();
        Assert.False(f.Controller.gamePaused);
        Assert.Equal(0, pauses);
        Assert.DoesNotContain(f.Runtime.Log.Entries, e => e.Message.Contains("PauseGame", StringComparison.Ordinal));
    }

    /// <summary>
    /// The board holds only colour 7, so the waiting 2 is redrawn as 7, while 19 stays although no
    /// such bubble is on the board.
    /// </summary>
    [Fact]
    public void ShotColoursMissingFromTheBoardAreRedrawnButWildcardsAndBombsStay()
    {
        using var f = new GameplayFixture();
        f.Step();
        var c = f.Controller;
        c._loadedBubble = f.MakeBubble(19, GameplayFixture.Launcher);
        c._waitingBubble = f.MakeBubble(2, GameplayFixture.WaitingSlot);
        f.Board.Colour = 7;
        c.needUpdateBullet = true;

        // An empty board leaves the test for a later frame.
        c.UpdateBulletBubbles();
        Assert.True(c.needUpdateBullet);

        // With one bubble on the board the same call can now do the redraw, and it clears the flag
        // so that the work is not repeated.
        f.Board.Bubbles.Add(f.MakeBubble(7, new Vector3(0f, 2f, 0f)));
        c.UpdateBulletBubbles();

        Assert.False(c.needUpdateBullet);
        Assert.Equal((19, 7), (c._loadedBubble.ID, c._waitingBubble.ID));
    }
}
