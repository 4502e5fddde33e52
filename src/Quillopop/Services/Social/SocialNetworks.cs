using Quillopop.Engine;

namespace Quillopop.Services.Social;

/// <summary>
/// The social network of the run: the one a host or test put in place, else the one <c>social.json</c> in the save
/// folder names, else none (<see cref="UnconfiguredSocialNetwork"/>). Made once, when first needed.
/// </summary>
public static class SocialNetworks
{
    /// <summary>The network of <paramref name="runtime"/>'s run if one is chosen yet.</summary>
    public static ISocialNetwork? Current(GameRuntime runtime) => runtime.Services.Find<SocialNetworkChoice>()?.Current;

    /// <summary>Puts a network in place for the run (a host's or a test's), or clears it so the next use makes one.</summary>
    public static void Use(GameRuntime runtime, ISocialNetwork? network) =>
        runtime.Services.GetOrAdd(runtime, static _ => new SocialNetworkChoice()).Current = network;

    public static ISocialNetwork For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var choice = runtime.Services.GetOrAdd(runtime, static _ => new SocialNetworkChoice());
        return choice.Current ??= Create(runtime);
    }

    private static ISocialNetwork Create(GameRuntime runtime)
    {
        var settings = SocialSettingsFile.Read(runtime.SaveFolder, out var problem, out var warnings);
        if (problem is not null)
        {
            runtime.Log.Warning($"Social settings in \"{SocialSettingsFile.FileName}\" ignored: {OutsideText.Of(problem)}");
        }
        else
        {
            foreach (var warning in warnings)
            {
                runtime.Log.Warning($"Social settings in \"{SocialSettingsFile.FileName}\": {warning}");
            }
        }

        if (settings is null)
        {
            runtime.Log.Info("Social network: none configured");
            return new UnconfiguredSocialNetwork(runtime);
        }

        runtime.Log.Info($"Social network: {OutsideText.Of(settings.GraphAddress.GetLeftPart(UriPartial.Authority))}, app {OutsideText.Of(settings.AppId)}");
        return new GraphSocialNetwork(settings, new DeviceBrowser(runtime.Device), runtime);
    }
}
