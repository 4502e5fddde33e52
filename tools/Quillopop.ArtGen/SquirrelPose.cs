namespace Quillopop.ArtGen;

/// <summary>
/// How the squirrel figure stands. Arm angles are degrees from hanging down (0) to straight up (180),
/// raised outwards; lean tilts the whole body, hop lifts it off the ground.
/// </summary>
internal sealed record SquirrelPose(
    float ArmLeft = 20,
    float ArmRight = 20,
    float Lean = 0,
    float Hop = 0,
    float TailSwing = 0,
    bool EyesOpen = true,
    bool Cheeky = false);
