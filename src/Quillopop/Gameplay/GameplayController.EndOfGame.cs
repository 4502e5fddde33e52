using System.Collections;
using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Sequences;
using Quillopop.Services;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Gameplay;

/// <summary>The end of a game: victory and defeat, the endless level-up and playing on, fireworks.</summary>
public sealed partial class GameplayController
{
    /// <summary>The best endless game on the defeat panel, this game counted in; −1 before the panel.</summary>
    private int _endlessBest = -1;

    private static readonly WaitForSeconds FireworkGap = new(0.2f);

    // Bursts that have faded are switched off and shown again, so the win panel makes nothing new each burst.
    private readonly List<SceneObject> _fireworks = new();

    public bool HasAnyChance() => _flyingBubbles.Count > 0 || Component.Exists(_loadedBubble) || Component.Exists(_waitingBubble);

    public void AnnounceVictory()
    {
        ReportPlayed();
        if (IsEndless)
        {
            Log.Info("should save new highest Level (endless mode");
            var next = Runtime.Session.GetCurrentLevel() + 1;
            if (Runtime.PlayerPrefs.GetInt(ProgressKeys.EndlessModeHighestLevel, 1) < next)
            {
                Runtime.PlayerPrefs.SetInt(ProgressKeys.EndlessModeHighestLevel, next);
                Runtime.PlayerPrefs.Flush();
            }

            EnterPhase(GamePhase.Ended);
            gamePaused = true;
            Outcome = GameOutcome.Won;
            SetPauseButton(false);
            StartCoroutine(StartEndlessVictorySequence());
        }
        else
        {
            EnterPhase(GamePhase.Ended);
            Outcome = GameOutcome.Won;
            SetPauseButton(false);
            StartCoroutine(StartVictorySequence());
        }

        if (FireworkTemplate is not null && !Scenes.Shared.MotionSettings.Reduced(Runtime.PlayerPrefs))
        {
            FireworkColour.AskForPictures(Runtime.Sprites);
        }

        StartCoroutine(SpitFirework(3.1f));
    }

    public void AnnounceDefeated()
    {
        ReportPlayed();
        EnterPhase(GamePhase.Ended);
        Outcome = GameOutcome.Lost;
        if (!IsEndless)
        {
            Tell(PlayEventKind.PuzzleLost);
        }

        Runtime.GameResults.Publish(new GameResult(GameOutcome.Lost, Runtime.Session.gameMode, Runtime.Session.GetCurrentLevel(), CurrentScore, 0, null, 0));
        SetPauseButton(false);
        StartCoroutine(StartDefeatSequence());
        Log.Info("Game over -> Show FB   interstitial");
    }

    public void ContinuePlayEndless()
    {
        if (Phase == GamePhase.Ended)
        {
            Phase = GamePhase.Playing;
        }

        gamePaused = false;
        Outcome = GameOutcome.None;
        SetPauseButton(true);

        // The next level's target counts from the score at which this level was reached.
        EndlessTargetScore = EndlessLastScore + GlobalData.ENDLESS_TARGET_EACHLEVEL;
        var level = Runtime.Session.GetCurrentLevel() + 1;
        Runtime.Session.SetCurrentLevel(level);
        ShowLevel(level);
        if (level > 1 && level % GlobalData.LEVELUP_RATE == 0)
        {
            _bubbleBoard?.increaseBubbleType();
        }
    }

    public IEnumerator StartEndlessVictorySequence()
    {
        EndlessLastScore = CurrentScore;

        // Reaches the file with the next flush made anywhere. The record keeps the best game apart: the player may leave here.
        Runtime.PlayerPrefs.SetInt(ProgressKeys.EndlessHighScore, Math.Max(Runtime.PlayerPrefs.GetInt(ProgressKeys.EndlessHighScore, 0), CurrentScore));
        Tell(PlayEventKind.EndlessLevelReached);
        SetText(txtEndlessWinScore, CurrentScore);
        if (txtLevelUpNews is not null)
        {
            txtLevelUpNews.Text = LevelUpNews(Runtime.Session.GetCurrentLevel() + 1);
        }

        for (var i = 0; i < 10; i++)
        {
            ShootUpOne(LoadedPosition, 0);
            yield return new WaitForSeconds(0.1f);
        }

        PlayerSquirrel?.GetComponent<Animator>()?.Play("Victory");
        PlaySound(static m => m.sfxVictory);
        yield return new WaitForSeconds(2f);

        gameSceneController?.EndlessWinMenu?.SetActive(true);
        Log.Info("The Show is Win Ads.");
        AdsController.ShowFinishedGameAds(Runtime);
        Log.Info("Victory -> Show FB Ads");
        yield return new WaitForSeconds(0.1f);
    }

    public IEnumerator StartDefeatSequence()
    {
        if (IsEndless)
        {
            _bubbleBoard?.DropEveryThing();
            yield return new WaitForSeconds(2f);
        }

        UpdateHUD();
        PlaySound(static m => m.sfxFailed);
        yield return new WaitForSeconds(0.5f);

        if (IsEndless)
        {
            // A defeat leaves "EndlessHighScore" as it is; the panel shows the best game, this one counted in.
            Tell(PlayEventKind.EndlessLost);
            _endlessBest = EndlessBestShown();
            SetText(txtLoseScore, CurrentScore);
            SetText(txtLoseHighScore, _endlessBest);
        }

        gameSceneController?.LoseMenu?.SetActive(true);
        Log.Info("This Ads Load Lose player. ");
        AdsController.ShowFinishedGameAds(Runtime);
    }

    public IEnumerator SpitFirework(float waitDelay)
    {
        yield return new WaitForSeconds(waitDelay);
        while (gameEnded)
        {
            var x = Random.Range(-3f, 3f);
            var y = Random.Range(-3f, 3f);

            // A burst switches itself off once it has faded. Reduced motion shows none, but draws the same numbers, so that
            // the rest of the game goes the same whichever way the option is set.
            if (Scenes.Shared.MotionSettings.Reduced(Runtime.PlayerPrefs))
            {
                _ = Random.Range(0, FireworkColour.Colours.Length);
            }
            else if (FireworkTemplate is not null)
            {
                var firework = FadedFirework();
                if (firework is null)
                {
                    firework = Runtime.Instantiate(FireworkTemplate, new Vector3(x, y, -5f), 0f);
                    _fireworks.Add(firework);
                }
                else
                {
                    firework.Position = new Vector3(x, y, -5f);
                    firework.GetComponent<FireworkColour>()?.PickColour();
                    firework.SetActive(true);
                }

                firework.GetComponent<Animator>()?.Play("Firework");
            }

            yield return FireworkGap;
        }
    }

    private SceneObject? FadedFirework()
    {
        foreach (var f in _fireworks)
        {
            if (SceneObject.Exists(f) && !f.ActiveSelf)
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>The level-up panel's line for the coming level: a new colour joins only every sixth level, up to the most colours.</summary>
    private string LevelUpNews(int next)
    {
        var colourComes = next % GlobalData.LEVELUP_RATE == 0
            && _bubbleBoard is BubbleBoardEndless { bubbleTypes: < BubbleBoardEndless.MaxBubbleTypes };
        return colourComes ? "A new colour joins at level " + Num(next) + "!" : "On to level " + Num(next) + "!";
    }

    private void ShootUpOne(SceneObject? from, int points)
    {
        if (BubbleTemplate is null || from is null)
        {
            return;
        }

        var o = Runtime.Instantiate(BubbleTemplate, from.Position, from.Rotation);
        var b = o.GetComponent<Bubble>();
        if (b is null)
        {
            return;
        }

        b.SetBubbleColor(Random.Range(1, 10), false);
        StartCoroutine(b.shootUp(points));
    }

    private void SetPauseButton(bool interactable)
    {
        if (gameSceneController?.PauseButton is { } button)
        {
            button.Interactable = interactable;
        }
    }
}
