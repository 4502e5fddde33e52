using Quillopop.Engine;

namespace Quillopop.Services.House;

/// <summary>
/// The start of a game a house ad's promise leads to, given by the game's set-up: the ads sit below the ways into
/// a game and do not know them.
/// </summary>
public sealed class HouseStarts
{
    public HouseStarts(Action<GameRuntime> startEndless)
    {
        StartEndless = startEndless ?? throw new ArgumentNullException(nameof(startEndless));
    }

    /// <summary>An endless game, as the home scene's endless button starts it.</summary>
    public Action<GameRuntime> StartEndless { get; }
}
