using Quillopop.Engine;

namespace Quillopop.Services;

/// <summary>The social network's objects a scene holds: the start-up controller and the player's manager.</summary>
public static class SocialObjects
{
    public static void AddToScene(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.CreateObject("FacebookSDKController").AddComponent(new FacebookSDKController());
        rt.CreateObject("FacebookManager").AddComponent(new FacebookManager());
    }
}
