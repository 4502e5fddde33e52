using System.Numerics;

namespace Quillopop.Engine.Input;

/// <summary>One finger on the screen this frame; positions in virtual-screen pixels from the bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
