using System.Collections;
using System.Numerics;
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Input;
using Quillopop.Engine.Sequences;
using Quillopop.Services;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Gameplay;

/// <summary>The puzzle victory: the shots left cashed in (a tap skips the count), the results stored and shown.</summary>
public sealed partial class GameplayController
{
    private const double SkipGrace = 0.5;
    private bool _countingShots;
    private bool _skipCount;
    private long _countSkippableFrom;

    public IEnumerator StartVictorySequence()
    {
        // From here until the last shot flies off, a tap or Enter pays the shots left at once.
        // A press in the first moment after the win was meant as the next aim, not as a skip.
        _countingShots = true;
        _skipCount = false;
        _countSkippableFrom = Time.FrameCount + (long)Math.Round(SkipGrace / Time.Step);

        // Shots in flight and at the launcher are counted back and cashed in below.
        foreach (var b in _flyingBubbles)
        {
            Hide(b);
            RemainBubbleShoot += 1;
        }

        _flyingBubbles.Clear();
        if (Exists(_loadedBubble))
        {
            Hide(_loadedBubble!);
            RemainBubbleShoot += 1;
        }

        _loadedBubble = null;
        if (Exists(_waitingBubble))
        {
            Hide(_waitingBubble!);
            RemainBubbleShoot += 1;
        }

        _waitingBubble = null;
        if (needUpdateHUD)
        {
            UpdateHUD();
            needUpdateHUD = false;
        }

        yield return new WaitForSeconds(3f);

        var points = RewardPerShot(RemainBubbleShoot);
        while (RemainBubbleShoot > 0)
        {
            if (_skipCount)
            {
                // The same points the flights would pay; the ones already flying pay theirs before the results.
                while (RemainBubbleShoot > 0)
                {
                    GiveBubblePoint(points);
                    RemainBubbleShoot -= 1;
                }

                break;
            }

            ShootUpOne(WaitingPosition, points);
            RemainBubbleShoot -= 1;
            yield return new WaitForSeconds(0.1f);
        }

        _countingShots = false;

        PlayerSquirrel?.GetComponent<Animator>()?.Play("Victory");
        PlaySound(static m => m.sfxVictory);
        yield return new WaitForSeconds(2f);

        var score = CurrentScore;
        var stars = StarsFor(score);
        // A replayed win changes nothing of the progress; a played one may be the level's best game to keep.
        var level = Runtime.Session.GetCurrentLevel();
        var replaying = Runtime.FindObjectOfType<IRecordedPlay>() is { Over: false };
        var bestBefore = replaying ? 0 : LevelProgress.HighScore(Runtime.PlayerPrefs, level);
        var win = replaying ? LevelProgress.WinWithoutSaving(Runtime.PlayerPrefs, level, score, stars) : LevelProgress.RecordWin(Runtime.PlayerPrefs, level, score, stars);

        // Published once: the recording of a played game is kept if it is the level's best, and the level map
        // hears which level to walk its marker to.
        Runtime.GameResults.Publish(new GameResult(GameOutcome.Won, Runtime.Session.gameMode, level, score, stars, win.UnlockedLevel, bestBefore));
        Tell(PlayEventKind.PuzzleWon, stars, _lastShotBomb);

        SetText(txtWinScore, score);
        SetText(txtWinHighScore, win.BestScore);
        for (var i = 0; i < stars && i < StarDisplay.Count; i++)
        {
            StarDisplay[i].SetActive(true);
        }

        gameSceneController?.WinMenu?.SetActive(true);
        Log.Info("Victory -> Show FB Ads");
        Log.Info("This Ads Win The Player.");
        AdsController.ShowFinishedGameAds(Runtime);

        for (var i = 0; i < stars && i < StarDisplay.Count; i++)
        {
            // The first star swings left, the third right.
            StarDisplay[i].GetComponent<MovingQueue>()?.moveToLocal(Vector3.Zero, 0.5f, new Vector3((300f * i) - 300f, 0f, 0f));
            yield return new WaitForSeconds(0.5f);
        }
    }

    private static void Hide(Bubble b)
    {
        if (Exists(b))
        {
            b.Owner.SetActive(false);
        }
    }

    /// <summary>A click, a tap or Enter anywhere: the win's count of the shots left may be skipped.</summary>
    private bool SkipCountTapped()
    {
        if (Input.GetMouseButtonDown(0) || Input.SubmitPressed)
        {
            return true;
        }

        for (var i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    private void WatchForCountSkip()
    {
        if (_countingShots && !_skipCount && Time.FrameCount >= _countSkippableFrom && SkipCountTapped())
        {
            _skipCount = true;
        }
    }
}
