using System.Globalization;
using System.Numerics;
using Quillopop.Board;
using Quillopop.Engine;
using Quillopop.Engine.UI;
using Quillopop.Gameplay;

namespace Quillopop.Scenes.Game;

/// <summary>
/// A puzzle level's squirrels that wait above the view once play begins (behind the display's bar or above the
/// screen): a small tag hangs from the bar over where they are, with their number, until they come down into view.
/// The camera stays where the game puts it.
/// </summary>
public sealed class SquirrelsAboveTag : Behaviour
{
    /// <summary>How far the tag reaches up behind the bar's lower edge.</summary>
    public const float Tuck = 10f;

    public GameplayController? Game;
    public UIRect? Tag;
    public UIText? Count;

    /// <summary>The bar's lower edge, in canvas pixels from the top.</summary>
    public float Edge;

    private int _shown = -1;
    private float _shownX = float.NaN;

    /// <summary>How many squirrels the tag counts now (0 when it is hidden).</summary>
    public int Waiting { get; private set; }

    protected override void LateUpdate()
    {
        Waiting = 0;
        var sumX = 0f;
        var game = Game;
        var camera = Runtime.MainCamera;
        if (game is not null && camera is not null && game.gameStarted && !game.gameEnded && game.RequiredSquirrel > 0
            && game._bubbleBoard?.getBubbleList() is { } bubbles)
        {
            // Canvas y is up: a bubble whose middle stands above the bar's edge is out of view.
            var edge = Runtime.ScreenHeight - Edge;
            for (var i = 0; i < bubbles.Count; i++)
            {
                var b = bubbles[i];
                if (!Exists(b) || b.markedToKill || !BubbleCode.FreesSquirrel(b.special))
                {
                    continue;
                }

                var p = camera.WorldToScreenPoint(b.Owner.Position);
                if (p.Y > edge)
                {
                    Waiting++;
                    sumX += p.X;
                }
            }
        }

        Show(Waiting, Waiting > 0 ? sumX / Waiting : 0f);
    }

    private void Show(int count, float x)
    {
        if (Tag is null)
        {
            return;
        }

        if (count == 0)
        {
            if (Tag.Owner.ActiveSelf)
            {
                Tag.Owner.SetActive(false);
            }

            return;
        }

        if (count != _shown && Count is not null)
        {
            _shown = count;
            Count.Text = count.ToString(CultureInfo.InvariantCulture);
        }

        // Over the squirrels, kept whole on the screen.
        var half = Tag.SizeDelta.X / 2f;
        x = Math.Clamp(x, half + 4f, Runtime.ScreenWidth - half - 4f);
        if (x != _shownX)
        {
            _shownX = x;
            Tag.AnchoredPosition = new Vector2(x, -Edge + Tuck - (Tag.SizeDelta.Y / 2f));
        }

        if (!Tag.Owner.ActiveSelf)
        {
            Tag.Owner.SetActive(true);
        }
    }
}
