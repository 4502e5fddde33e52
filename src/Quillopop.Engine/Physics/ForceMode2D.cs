namespace Quillopop.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>A force acting over one physics step: the velocity changes by force / mass × step.</summary>
    Force,

    /// <summary>An instant push: the velocity changes by force / mass.</summary>
    Impulse,
}
