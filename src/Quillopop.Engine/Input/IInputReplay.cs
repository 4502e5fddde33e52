namespace Quillopop.Engine.Input;

/// <summary>
/// A recorded session playing into the input state: the player's own events pass only where it admits them, and
/// it adds the recorded events of each frame.
/// </summary>
public interface IInputReplay
{
    /// <summary>Whether an event the host queued is applied; the replay may act on it instead (a pause).</summary>
    bool Admit(InputEvent e);

    /// <summary>Adds the recorded events of a frame, in their order.</summary>
    void AddEvents(long frame, List<InputEvent> into);
}
