namespace Quillopop.Engine.Input;

/// <summary>The gamepad buttons the game reads; a host maps its pad onto these.</summary>
public enum PadButton
{
    None,
    A,
    B,
    X,
    Y,
    Start,
    Back,
    DPadLeft,
    DPadRight,
    DPadUp,
    DPadDown,
}
