namespace Quillopop.Services;

/// <summary>The player at the social network for the whole run: the manager in use, the signed-in id, the friends' records and the start-up object.</summary>
public sealed class SocialPlayer
{
    /// <summary>The latest manager made, which the share buttons use.</summary>
    public FacebookManager? THIS { get; set; }

    /// <summary>The logged-in player's id at the network.</summary>
    public string? userID { get; set; }

    /// <summary>The friend records that friends' pictures are matched against; nothing in the game fills it yet.</summary>
    public List<FriendData> FriendsPlayFab { get; } = new();

    /// <summary>The first start-up object, which stays for the run.</summary>
    public FacebookSDKController? Sdk { get; set; }
}
