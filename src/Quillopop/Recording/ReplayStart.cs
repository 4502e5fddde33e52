namespace Quillopop.Recording;

/// <summary>A replay asked for, waiting for the game scene; a run without a player ends when it is over.</summary>
public sealed record ReplayStart(Replay Replay, bool QuitWhenOver);
