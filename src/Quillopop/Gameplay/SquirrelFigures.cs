namespace Quillopop.Gameplay;

/// <summary>What the freed squirrels of one game scene share: the counter their faces fly to and the endless figures on the floor line.</summary>
public sealed class SquirrelFigures
{
    /// <summary>The counter of the display, once it has woken.</summary>
    public SquirrelCounterController? Counter { get; set; }

    /// <summary>Endless mode: the figures on the floor line, oldest first.</summary>
    public List<LittleSquirrelController> publicList { get; } = new();
}
