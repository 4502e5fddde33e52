namespace Quillopop.Engine.Animation;

/// <summary>A call made when a playing clip passes a time, with the animated object.</summary>
public sealed record AnimationEvent(float Time, Action<SceneObject> Action);
