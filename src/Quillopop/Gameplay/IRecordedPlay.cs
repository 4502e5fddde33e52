namespace Quillopop.Gameplay;

/// <summary>A recorded game playing in the scene instead of the player: while it is not over, a win saves nothing.</summary>
public interface IRecordedPlay
{
    bool Over { get; }
}
