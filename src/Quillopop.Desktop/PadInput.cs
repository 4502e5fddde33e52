using System.Collections.Immutable;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quillopop.Engine.Input;

namespace Quillopop.Desktop;

/// <summary>
/// The first gamepad, read each frame: its buttons become the engine's pad presses and releases, its left stick
/// a position whenever it moves by a step. A pad that is unplugged lets go of everything.
/// </summary>
public sealed class PadInput
{
    /// <summary>Stick positions are taken in steps of this, so a resting thumb does not fill a recording.</summary>
    private const float StickStep = 0.05f;

    private static readonly ImmutableArray<(Buttons Pad, PadButton Button)> Map =
    [
        (Buttons.A, PadButton.A), (Buttons.B, PadButton.B), (Buttons.X, PadButton.X), (Buttons.Y, PadButton.Y),
        (Buttons.Start, PadButton.Start), (Buttons.Back, PadButton.Back), (Buttons.DPadLeft, PadButton.DPadLeft),
        (Buttons.DPadRight, PadButton.DPadRight), (Buttons.DPadUp, PadButton.DPadUp), (Buttons.DPadDown, PadButton.DPadDown),
    ];

    private readonly bool[] _held = new bool[Map.Length];
    private Vector2 _stick;
    private bool _failed;

    public void Poll(InputState input, bool focused)
    {
        GamePadState state;
        try
        {
            state = _failed ? default : GamePad.GetState(PlayerIndex.One);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            // No pad support on this machine: the keyboard and the mouse still play.
            _failed = true;
            state = default;
        }

        var live = focused && state.IsConnected;
        for (var i = 0; i < Map.Length; i++)
        {
            var down = live && state.IsButtonDown(Map[i].Pad);
            if (down != _held[i])
            {
                _held[i] = down;
                input.Queue(down ? InputEvent.PadDown(Map[i].Button) : InputEvent.PadUp(Map[i].Button));
            }
        }

        var raw = live ? state.ThumbSticks.Left : Vector2.Zero;
        var stick = new Vector2(MathF.Round(raw.X / StickStep) * StickStep, MathF.Round(raw.Y / StickStep) * StickStep);
        if (stick != _stick)
        {
            _stick = stick;
            input.QueueStick(stick.X, stick.Y);
        }
    }
}
