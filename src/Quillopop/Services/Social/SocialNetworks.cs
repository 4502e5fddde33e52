using Quillopop.Engine;

namespace Quillopop.Services.Social;

/// <summary>
/// The social network of the run: the one a host or test put in place, else the one <c>social.json</c> in the save
/// folder names, else none (<see cref="UnconfiguredSocialNetwork"/>). Made once, when first needed.
/// </summary>
public static class SocialNetworks
{
    public static ISocialNetwork? Current
    {
        get => GameState.Current.SocialNetwork;
        set => GameState.Current.SocialNetwork = value;
    }

    public static ISocialNetwork For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Current ??= Create(runtime);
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
