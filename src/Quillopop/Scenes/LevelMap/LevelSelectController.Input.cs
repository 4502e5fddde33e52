/*
 * Scrolls the map by changing the view height. Once loading is done, Update calls UpdateTouchInput
 * and then UpdateDesktopInput in frames where the play dialog is closed, so both can move the view
 * in one frame. A press stores the pointer's and the view's heights, a drag places the view
 * relative to that pair, and the release compares against it to choose a glide. Height changes
 * here go through SetViewHeight, which clamps them, and then PlaceFollowers, because the back
 * buttons and background are world objects that must be moved along.
 */
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Input;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.LevelMap;

/// <summary>The map's scrolling: drag and glide by pointer or touch, the wheel, and the keys and the pad.</summary>
public sealed partial class LevelSelectController
{
    /// <summary>Pointer first, then touches: one event a frame.</summary>
    public void UpdateTouchInput()
    {
        var input = Input;
        var pointer = new Vector3(input.MousePosition, 0f);
        if (input.GetMouseButtonDown(0))
        {
            TouchBegan(pointer);
            MouseLastPosition = pointer;
        }
        else if (input.GetMouseButton(0))
        {
            if (pointer != MouseLastPosition)
            {
                TouchMoved(pointer);
                MouseLastPosition = pointer;
            }
        }
        else if (input.GetMouseButtonUp(0))
        {
            TouchEnded(pointer);
        }
        else
        {
            // Glides only in frames without a left-button event, and before touches are read, so a
            // touch beginning now records the height after this step.
            UpdateCamMovement();
            for (var i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                var at = new Vector3(t.Position, 0f);
                if (t.Phase == TouchPhase.Began)
                {
                    TouchBegan(at);
                    break;
                }

                if (t.Phase == TouchPhase.Moved)
                {
                    TouchMoved(at);
                    break;
                }

                if (t.Phase == TouchPhase.Ended)
                {
                    TouchEnded(at);
                    break;
                }

                if (t.Phase == TouchPhase.Canceled)
                {
                    TouchCanceled();
                    break;
                }
            }
        }
    }

    public void TouchBegan(Vector3 position)
    {
        MouseStartPosY = position.Y;
        CamStartPosY = ViewHeight;
        isSwiping = true;
    }

    public void TouchMoved(Vector3 position)
    {
        // Measured from the press, not the last frame, so rounding does not build up: a rise of
        // 200 on a screen 800 high gives 200 / 800 * -10 = -2.5 units from the start height.
        SetViewHeight(CamStartPosY + ((position.Y - MouseStartPosY) / Runtime.ScreenHeight * -DragUnitsPerScreen));
        PlaceFollowers();
    }

    public void TouchEnded(Vector3 position)
    {
        _ = position;
        isSwiping = false;
        var moved = ViewHeight - CamStartPosY;
        // A drag of exactly 1 unit starts no glide. From 0.2 the steps run 0.18, 0.162 and so on,
        // nearing 1.8 units in all.
        velocity = moved > GlideThreshold ? GlideSpeed : moved < -GlideThreshold ? -GlideSpeed : 0f;
    }

    public void TouchCanceled()
    {
    }

    /// <summary>One glide step: the speed decays and is never set to 0, even at the limits.</summary>
    public void UpdateCamMovement()
    {
        if (isSwiping)
        {
            return;
        }

        velocity *= GlideDecay;
        SetViewHeight(ViewHeight + velocity);
        PlaceFollowers();
    }

    // The wheel, the arrow and page keys, Home and End, the pad's d-pad and stick, and Enter (or A) on the marked level.
    private void UpdateDesktopInput()
    {
        var input = Input;
        var move = input.WheelDelta * WheelStep;
        if (input.PadPressed(PadButton.DPadUp))
        {
            move += ArrowStep;
        }

        if (input.PadPressed(PadButton.DPadDown))
        {
            move -= ArrowStep;
        }

        if (MathF.Abs(input.PadStick.Y) > StickDeadZone)
        {
            move += input.PadStick.Y * StickStep;
        }

        if (input.GetKeyDown(NavigationKey.Up))
        {
            move += ArrowStep;
        }

        if (input.GetKeyDown(NavigationKey.Down))
        {
            move -= ArrowStep;
        }

        if (input.GetKeyDown(NavigationKey.PageUp))
        {
            move += PageStep;
        }

        if (input.GetKeyDown(NavigationKey.PageDown))
        {
            move -= PageStep;
        }

        // Steps from several devices add up, and opposite keys cancel; Home or End replaces the
        // sum, Home winning over End.
        var target = ViewHeight + move;
        if (input.GetKeyDown(NavigationKey.Home))
        {
            target = minCam;
        }
        else if (input.GetKeyDown(NavigationKey.End))
        {
            target = maxCam;
        }

        // Without input the target equals the current height, so a running glide survives; a
        // scroll step stops it.
        if (target != ViewHeight)
        {
            velocity = 0f;
            SetViewHeight(target);
            PlaceFollowers();
        }

        // ButtonOf returns null for level 0, so nothing opens before a level is marked.
        if (input.SubmitPressed && FinishedPositioning && ButtonOf(_markedLevel) is { } button && button.Owner.GetComponent<WorldButton>() is { Interactable: true })
        {
            button.Select();
        }
    }
}
