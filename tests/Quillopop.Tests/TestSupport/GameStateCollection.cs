namespace Quillopop.Tests.TestSupport;

/// <summary>Tests that touch the process-wide state (Platform, GlobalData, PlayerPrefs) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
