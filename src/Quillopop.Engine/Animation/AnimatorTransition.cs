namespace Quillopop.Engine.Animation;

/// <summary>
/// A way from a state (null: from any state) to another: on a trigger, or, with no trigger, when the
/// state's clip has played to its end.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, string? Trigger);
