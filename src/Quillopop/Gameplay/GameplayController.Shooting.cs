/*
 * Turns mouse and touch input into aiming, swapping the two launcher bubbles and firing. While the
 * game is running, Update calls UpdateTouchInput, which passes a world point to the began, moved
 * or ended handler, and calls UpdateArrow afterwards so the guide shows that frame's aim. A press
 * in the touchable area arms _usingArrow, a drag turns the guide, and a release there fires
 * through ShootBubble. _displayingArrow only says whether the guide is visible, so the aim can
 * stay armed while it is hidden.
 */
using System.Numerics;
using Quillopop.Board;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Input;
using Quillopop.Engine.Physics;

namespace Quillopop.Gameplay;

/// <summary>Touch input, aiming and shooting.</summary>
public sealed partial class GameplayController
{
    /// <summary>
    /// Handles at most one pointer event per call. The mouse branches come first and return, so the
    /// touch list is read only when the left button is neither pressed, held nor released in this
    /// frame.
    /// </summary>
    public void UpdateTouchInput()
    {
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButton(0) || Input.TouchCount > 0)
        {
            // The keys turn on from where the pointer left the aim, and the guide follows the pointer's rules again.
            _aimFromPointer = true;
            KeysAiming = false;
        }

        if (Input.GetMouseButtonDown(0))
        {
            var p = ToWorld(Input.MousePosition);
            TouchBegan(p);
            MouseLastPosition = p;
            return;
        }

        if (Input.GetMouseButton(0))
        {
            var p = ToWorld(Input.MousePosition);
            // The press stored its own point, so a pointer held still does not turn the guide
            // again.
            if (p != MouseLastPosition)
            {
                TouchMoved(p);
                MouseLastPosition = p;
            }

            return;
        }

        if (Input.GetMouseButtonUp(0))
        {
            TouchEnded(ToWorld(Input.MousePosition));
            return;
        }

        foreach (var touch in Input.Touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Stationary:
                    // A resting finger is passed over so that a later touch in the list can act;
                    // the first touch in any other phase ends the loop.
                    continue;
                case TouchPhase.Began:
                    TouchBegan(ToWorld(touch.Position));
                    break;
                case TouchPhase.Moved:
                    TouchMoved(ToWorld(touch.Position));
                    break;
                case TouchPhase.Ended:
                    TouchEnded(ToWorld(touch.Position));
                    break;
                case TouchPhase.Canceled:
                    TouchCanceled(ToWorld(touch.Position));
                    break;
            }

            return;
        }
    }

    public void TouchBegan(Vector3 touch)
    {
        if (IsInside(touchableArea, touch))
        {
            _displayingArrow = true;
            RotateGuide(AimAngle(touch));
            _usingArrow = true;
            _shootArrow?.UpdateArrow();
            needUpdateArrowPosition = true;
            return;
        }

        // A swap needs both bubbles present and at rest, so neither can be exchanged in the middle
        // of a hop.
        if (!IsInside(swapBubbleArea, touch) || !Exists(_loadedBubble) || !Exists(_waitingBubble)
            || _loadedBubble!.isMoving || _waitingBubble!.isMoving)
        {
            return;
        }

        var formerLoaded = _loadedBubble;
        var formerWaiting = _waitingBubble;
        _waitingBubble = formerLoaded;
        formerLoaded.moveTo(Place(WaitingPosition), 0.3f, HopSwing);
        _loadedBubble = formerWaiting;
        formerWaiting.moveTo(Place(LoadedPosition), 0.3f, HopSwing);
        PlaySound(static m => m.sfxSwap);
        _shootArrow?.UpdateDotColor(formerWaiting.ID);
    }

    public void TouchMoved(Vector3 touch)
    {
        // A drag counts only after a press in the touchable area; one begun on the swap area never
        // turns the guide.
        if (!_usingArrow)
        {
            return;
        }

        if (IsInside(touchableArea, touch))
        {
            _displayingArrow = true;
            RotateGuide(AimAngle(touch));
            needUpdateArrowPosition = true;
        }
        else
        {
            // The guide hides; the aim stays armed.
            _displayingArrow = false;
        }
    }

    public void TouchEnded(Vector3 touch)
    {
        _displayingArrow = false;
        if (!Exists(_loadedBubble) || _loadedBubble!.isMoving || !_usingArrow)
        {
            return;
        }

        // Letting go outside the area fires nothing but still disarms the aim, which lets the
        // player call off a shot.
        if (IsInside(touchableArea, touch))
        {
            ShootBubble(touch);
        }

        _usingArrow = false;
    }

    public void TouchCanceled(Vector3 touch)
    {
        // A cancelled touch does nothing.
    }

    public void ShootBubble(Vector3 pos)
    {
        var theta = AimAngle(pos);
        RotateGuide(theta);
        if (!Exists(_loadedBubble))
        {
            return;
        }

        var b = _loadedBubble!;
        b.velocity = ShotFlight.ShotVelocity(theta, _FlyingSpeedDiv);
        b.isMoving = true;
        _flyingBubbles.Add(b);
        // The bubble now belongs to the flying list. The empty slot makes Update load the waiting
        // bubble once that one has stopped moving.
        _loadedBubble = null;
        TellShot(b);

        // The shot is counted when its bubble is made, not here.
        PlayerSquirrel?.GetComponent<Animator>()?.Play("Player-Throw");
        PlaySound(static m => m.sfxThrow);
    }

    public void UpdateArrow()
    {
        if (_shootArrow is null)
        {
            return;
        }

        if (_displayingArrow)
        {
            // The dots are recomputed only after the aim changed; while the guide is hidden the
            // request stays pending.
            if (needUpdateArrowPosition)
            {
                needUpdateArrowPosition = false;
                _shootArrow.UpdateArrow();
            }

            _shootArrow.Owner.SetActive(true);
        }
        else
        {
            _shootArrow.Owner.SetActive(false);
        }
    }

    /// <summary>The play-field test of a flying bubble: 3 ceiling, 4 floor (the bubble leaves the flying list), 1 left wall, 2 right wall, 0 free.</summary>
    public int onBubbleMove(Vector3 position, Bubble b)
    {
        var wall = ShotFlight.WallTest(position.X, position.Y);
        // Only a bubble below the floor is dropped from the list here; for walls and ceiling the
        // caller acts on the returned code.
        if (wall == ShotFlight.BelowBottom)
        {
            _flyingBubbles.Remove(b);
        }

        return wall;
    }

    private Vector3 ToWorld(Vector2 screen)
    {
        var camera = Runtime.MainCamera;
        return camera is not null ? camera.ScreenToWorldPoint(screen) : new Vector3(screen, 0f);
    }

    /// <summary>Inside when the point query there finds the area's own collider.</summary>
    private bool IsInside(Collider2D? area, Vector3 point) =>
        area is not null && Runtime.Physics.OverlapPoint(new Vector2(point.X, point.Y)) == area;

    private float AimAngle(Vector3 target)
    {
        var d = target - Place(LoadedPosition);
        // Degrees counter-clockwise from the right: a target one unit right of and one above the
        // launcher gives 45, straight up gives 90.
        return MathF.Atan2(d.Y, d.X) * 57.29578f;
    }

    private void RotateGuide(float degrees)
    {
        if (_shootArrow is not null)
        {
            _shootArrow.Owner.Rotation = degrees;
        }
    }
}
