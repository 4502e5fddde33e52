using System.Numerics;
using Quillopop.Engine.Input;

namespace Quillopop.Gameplay;

/// <summary>
/// The keyboard and the pad: they drive the same touch events as the pointer, at a point along the aim inside the
/// aiming area, so every rule of aiming, shooting and swapping is the pointer's.
/// </summary>
public sealed partial class GameplayController
{
    /// <summary>Degrees a turn key or the d-pad turns the aim each frame it is held, and with Shift held.</summary>
    public const float KeyTurnStep = 1.5f;
    public const float KeyFineStep = 0.25f;

    /// <summary>
    /// The aim's range for keys and the pad: the aiming area starts a little above the launcher, so a flatter aim
    /// would find no point inside it.
    /// </summary>
    public const float MinKeyAim = 12f;
    public const float MaxKeyAim = 168f;

    /// <summary>The stick turns the aim only past this much deflection, so a resting stick never drifts.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>The aim of the keys and the pad in degrees (90 straight up); it stays between shots.</summary>
    public float KeyAimAngle { get; set; } = 90f;

    private bool _aimFromPointer;

    /// <summary>
    /// The keys or the pad have aimed, shot or swapped since the pointer last did: their aim stands between shots,
    /// so the guide shows it whenever a bubble is loaded, not only while a turn key is held.
    /// </summary>
    public bool KeysAiming { get; private set; }

    /// <summary>Left and Right (or the d-pad, or the stick) turn the aim, the fire key shoots, the swap key swaps.</summary>
    public void UpdateKeyInput()
    {
        var swap = Input.KeyPressed(Key.Tab) || Input.KeyPressed(Key.Down) || Input.PadPressed(PadButton.X) || Input.PadPressed(PadButton.DPadDown);
        if (swap)
        {
            if (swapBubbleArea is not null)
            {
                TouchBegan(swapBubbleArea.Owner.Position);
            }
        }

        var turn = 0f;
        if (Input.IsKeyHeld(Key.Left) || Input.IsPadHeld(PadButton.DPadLeft))
        {
            turn += 1f;
        }

        if (Input.IsKeyHeld(Key.Right) || Input.IsPadHeld(PadButton.DPadRight))
        {
            turn -= 1f;
        }

        var stick = Input.PadStick.X;
        if (turn == 0f && MathF.Abs(stick) > StickDeadZone)
        {
            // Pushing the stick right turns the aim right, faster the further it goes.
            turn = -stick;
        }

        var fire = Input.KeyPressed(Key.Space) || Input.KeyPressed(Key.Enter) || Input.PadPressed(PadButton.A);
        // A swap too: the guide it shows (below) must stand where the pointer left the aim.
        if ((turn != 0f || fire || swap) && _aimFromPointer)
        {
            _aimFromPointer = false;
            if (_shootArrow is { } guide && guide.Owner.Rotation is > 0f and < 180f)
            {
                KeyAimAngle = Math.Clamp(guide.Owner.Rotation, MinKeyAim, MaxKeyAim);
            }
        }

        if (turn != 0f)
        {
            var step = Input.IsKeyHeld(Key.Shift) ? KeyFineStep : KeyTurnStep;
            KeyAimAngle = Math.Clamp(KeyAimAngle + (turn * step), MinKeyAim, MaxKeyAim);
            var p = KeyAimPoint();
            if (_usingArrow)
            {
                TouchMoved(p);
            }
            else
            {
                TouchBegan(p);
            }
        }

        if (fire)
        {
            var p = KeyAimPoint();
            if (!_usingArrow)
            {
                TouchBegan(p);
            }

            TouchEnded(p);
        }

        if (turn != 0f || fire || swap)
        {
            KeysAiming = true;
        }

        ShowStandingKeyAim();
    }

    /// <summary>
    /// With the keys aiming and no press of theirs armed (after a shot, or a swap), the guide shows their aim at
    /// once. Only the guide: nothing is armed, so a shot still takes the fire key, as before.
    /// </summary>
    private void ShowStandingKeyAim()
    {
        if (!KeysAiming || _displayingArrow || !Exists(_loadedBubble))
        {
            return;
        }

        _displayingArrow = true;
        RotateGuide(AimAngle(KeyAimPoint()));
        needUpdateArrowPosition = true;
    }

    /// <summary>
    /// A point along the keys' aim that lies in the aiming area, where a press and a release fire that way: the
    /// middle of the stretch of the aim inside the area (near the flattest aims that stretch is short).
    /// </summary>
    public Vector3 KeyAimPoint()
    {
        var rad = KeyAimAngle * MathF.PI / 180f;
        var dir = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f);
        var from = Place(LoadedPosition);
        float? first = null;
        var last = 0f;
        for (var d = AimStep; d <= AimReach && touchableArea is not null; d += AimStep)
        {
            // The area's own shape along the line; the press then meets it as any pointer press would.
            var p = from + (dir * d);
            if (touchableArea.OverlapPoint(new Vector2(p.X, p.Y)))
            {
                first ??= d;
                last = d;
            }
            else if (first is not null)
            {
                break;
            }
        }

        return from + (dir * (first is { } f ? (f + last) / 2f : 2f));
    }

    // How far along the aim, and in what steps, the aiming area is looked for.
    private const float AimStep = 0.05f;
    private const float AimReach = 8f;
}
