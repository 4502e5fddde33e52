namespace Quillopop.Scenes.Shared;

/// <summary>The frame-rate display's switch, for the whole run of a game (F3, <c>--fps</c>).</summary>
public sealed class FpsSwitch
{
    public bool Shown { get; set; }
}
