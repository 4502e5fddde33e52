using Quillopop.Engine;
using Quillopop.Services.Social;

namespace Quillopop.Services;

/// <summary>
/// Starts the social network and tells it the game is in use, on every start and every return from the background
/// (on the desktop, the window getting the focus back). The first one stays for the run; a later copy removes
/// itself, after telling the network once more.
/// </summary>
public sealed class FacebookSDKController : Behaviour
{
    protected override void Awake()
    {
        var player = Runtime.SocialPlayer;
        if (player.Sdk is null || player.Sdk.IsDestroyed)
        {
            player.Sdk = this;
            Runtime.DontDestroyOnLoad(Owner);
        }
        else
        {
            Runtime.Destroy(Owner);
        }

        Activate();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            Activate();
        }
    }

    private void Activate()
    {
        var network = SocialNetworks.For(Runtime);
        if (network.IsInitialized)
        {
            network.ActivateApp();
        }
        else
        {
            network.Init(network.ActivateApp);
        }
    }
}
