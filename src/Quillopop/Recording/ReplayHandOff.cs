namespace Quillopop.Recording;

/// <summary>The recorded game a start of a replay hands the next game scene, which plays it instead of the player's input.</summary>
internal sealed class ReplayHandOff
{
    public ReplayStart? Pending { get; set; }
}
