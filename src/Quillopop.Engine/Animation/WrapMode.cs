namespace Quillopop.Engine.Animation;

public enum WrapMode
{
    /// <summary>Plays once and stops at its last frame.</summary>
    Once,
    Loop,
    /// <summary>Plays once and keeps its last frame while still counting as playing.</summary>
    ClampForever,
}
