namespace Quillopop.Services;

/// <summary>What may stand behind one of the ad roles.</summary>
public enum AdNetworkKind
{
    /// <summary>No network: nothing is asked for.</summary>
    Off,

    /// <summary>The game's own promotions.</summary>
    House,
}
