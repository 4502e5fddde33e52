namespace Quillopop.Services.Social;

/// <summary>The social network of a run, once chosen.</summary>
internal sealed class SocialNetworkChoice
{
    public ISocialNetwork? Current { get; set; }
}
