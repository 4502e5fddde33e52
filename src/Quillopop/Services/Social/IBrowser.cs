namespace Quillopop.Services.Social;

/// <summary>
/// Where the player signs in: the system browser on the desktop. It is given the network's authorize address; the
/// network sends the browser on to the game's loopback address when the player has answered.
/// </summary>
public interface IBrowser
{
    /// <summary>Called on the frame loop; returns at once.</summary>
    void Open(Uri authorizeAddress);
}
