namespace Quillopop.Engine.Sequences;

/// <summary>Yielded by a timed sequence: resume at the end of this frame, after every tick.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
