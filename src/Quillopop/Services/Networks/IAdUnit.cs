namespace Quillopop.Services.Networks;

/// <summary>
/// One ad of a network (a banner view or an interstitial) and what it tells the game. A network raises these
/// events on the frame loop; one whose library answers on its own threads posts them with <c>runtime.Post</c>.
/// </summary>
public interface IAdUnit
{
    event Action? Loaded;

    /// <summary>The load failed; the text is the network's own message.</summary>
    event Action<string>? FailedToLoad;

    event Action? Impression;

    event Action? Clicked;

    event Action? Opened;

    event Action? Closed;

    /// <summary>The player followed the ad out of the game.</summary>
    event Action? LeftApplication;

    /// <summary>Asks the network for the ad; the answer is one of the events, or none.</summary>
    void Load();

    /// <summary>Gives the ad back to the network; it raises nothing afterwards.</summary>
    void Destroy();
}
