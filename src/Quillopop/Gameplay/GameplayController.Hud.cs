using System.Numerics;
using Quillopop.Engine.UI;

namespace Quillopop.Gameplay;

/// <summary>The heads-up display: counters, score, shots left, the star bar and the endless layout.</summary>
public sealed partial class GameplayController
{
    // What the display shows now, so that an unchanged number is not written again.
    private int _shownSquirrel = int.MinValue;
    private int _shownRequired = int.MinValue;
    private bool _shownEndless;
    private object? _shownCounter;
    private int _shownScore = int.MinValue;
    private object? _shownScoreText;
    private int _shownRemain = int.MinValue;
    private object? _shownRemainText;

    public void UpdateHUD()
    {
        // The texts are rebuilt only when their numbers change, so a steady frame makes no strings.
        if (txtCounter is not null && (_shownSquirrel != CurrentSquirrel || _shownRequired != RequiredSquirrel || _shownEndless != IsEndless || _shownCounter != txtCounter))
        {
            _shownSquirrel = CurrentSquirrel;
            _shownRequired = RequiredSquirrel;
            _shownEndless = IsEndless;
            _shownCounter = txtCounter;
            txtCounter.Text = IsEndless
                ? Num(CurrentSquirrel)
                : Num(CurrentSquirrel) + "/" + Num(RequiredSquirrel);
        }

        if (txtScore is not null && (_shownScore != CurrentScore || _shownScoreText != txtScore))
        {
            _shownScore = CurrentScore;
            _shownScoreText = txtScore;
            txtScore.Text = Num(CurrentScore);
            if (IsEndless)
            {
                // Points of the last pops arrive after an endless level-up or defeat: the panels show the display's score.
                CopyText(txtEndlessWinScore, txtScore);
                CopyText(txtLoseScore, txtScore);
                if (_endlessBest >= 0)
                {
                    Tell(PlayEventKind.EndlessLost);
                    _endlessBest = EndlessBestShown();
                    SetText(txtLoseHighScore, _endlessBest);
                }
            }
        }

        if (txtRemain is not null)
        {
            // The shots already made into bubbles at the launcher count as remaining.
            var remain = RemainBubbleShoot + (Exists(_waitingBubble) ? 1 : 0) + (Exists(_loadedBubble) ? 1 : 0);
            if (_shownRemain != remain || _shownRemainText != txtRemain)
            {
                _shownRemain = remain;
                _shownRemainText = txtRemain;
                txtRemain.Text = Num(remain);
            }
        }

        if (needUpdateStar)
        {
            StarBarProcess();
            needUpdateStar = false;
        }
    }

    public void StarBarProcess()
    {
        float fill;
        if (IsEndless)
        {
            fill = (CurrentScore - EndlessLastScore) / (float)(EndlessTargetScore - EndlessLastScore);
        }
        else
        {
            // The bar stands for the three-star score plus 10 %.
            var t = StarTargets[2];
            fill = CurrentScore / (float)(t + (t * 10 / 100));
        }

        if (Starbar is not null)
        {
            Starbar.FillAmount = MathF.Min(fill, 1f);
        }
    }

    private static void SetText(UIText? text, int value)
    {
        if (text is not null)
        {
            text.Text = Num(value);
        }
    }

    private static void CopyText(UIText? text, UIText source)
    {
        if (text is not null)
        {
            text.Text = source.Text;
        }
    }

    private void ShowLevel(int level)
    {
        foreach (var label in txtLevelLabels)
        {
            label.Text = Num(level);
        }
    }

    /// <summary>The star marks on the bar at their scores; the marks use 15 % over the three-star score, the bar itself 10 %.</summary>
    private void PlaceStarMarks()
    {
        var t = StarTargets[2];
        var d = t + (t * 15 / 100);
        for (var i = 0; i < StarTargetFlags.Count && i < StarTargets.Length; i++)
        {
            var mark = StarTargetFlags[i];
            mark.AnchoredPosition = new Vector2(StarTargets[i] / (float)d * 266f, mark.AnchoredPosition.Y);
        }
    }

    /// <summary>The endless display: no shot or squirrel counters, its own backdrop, a long star bar without marks.</summary>
    private void LayOutEndlessDisplay()
    {
        BubbleRemainBoard?.SetActive(false);
        SquirrelCounter?.SetActive(false);
        HUDBGEndless?.SetActive(true);
        SplitBar?.SetActive(true);
        if (RECT_ScoreBoard is not null)
        {
            RECT_ScoreBoard.AnchoredPosition = new Vector2(-134f, -14f);
        }

        if (RECT_StarBar is not null)
        {
            RECT_StarBar.AnchoredPosition = new Vector2(-122f, -39f);
        }

        if (RECT_StarRealBar is not null)
        {
            RECT_StarRealBar.SizeDelta = new Vector2(470f, 10f);
            var image = RECT_StarRealBar.GetComponent<UIImage>();
            if (image is not null)
            {
                image.Sprite = longStarBarSprite;
            }
        }

        foreach (var mark in StarTargetFlags)
        {
            mark.Owner.SetActive(false);
        }
    }
}
