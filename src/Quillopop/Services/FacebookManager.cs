using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Services.Social;

namespace Quillopop.Services;

/// <summary>
/// The player's side of the social network: log in and out, share the score as a challenge to friends, and a few
/// graph reads (first name, friends' pictures, stored objects). The latest one made is <see cref="SocialPlayer.THIS"/>, which the
/// game scene's share button uses. Errors show in <see cref="status"/>, <see cref="lastResponse"/> and the log.
/// </summary>
public sealed class FacebookManager : Behaviour
{
    public const string LoggedFlag = "Facebook_Logged";

    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "email", "user_friends"];

    public static readonly IReadOnlyList<string> PublishPermissions = ["publish_actions"];

    /// <summary>When set, a login starts at the next interface pass and the flag is cleared.</summary>
    public bool LoginEnable;

    public string lastResponse = string.Empty;

    public string status = "Ready";

    public bool loginForSharing;

    // The player at the network, kept for the run.
    private SocialPlayer Player => Runtime.SocialPlayer;

    /// <summary>The logged-in player's id at the network.</summary>
    private string? userID
    {
        get => Player.userID;
        set => Player.userID = value;
    }

    private List<FriendData> FriendsPlayFab => Player.FriendsPlayFab;

    private ISocialNetwork Network => SocialNetworks.For(Runtime);

    protected override void Awake() => Player.THIS = this;

    protected override void OnDestroy()
    {
        if (Player.THIS == this)
        {
            Player.THIS = null;
        }
    }

    // The interface pass: a login asked for through the setting starts here.
    protected override void Update()
    {
        if (LoginEnable)
        {
            CallFBLogin();
            LoginEnable = false;
        }
    }

    public ShareOutcome Share(int curScore) => Share(curScore, null);

    /// <summary>Shares the score, or starts a login when no one is logged in; <paramref name="done"/> hears the post's answer.</summary>
    public ShareOutcome Share(int curScore, Action<ShareResult>? done)
    {
        var network = Network;
        if (!network.IsLoggedIn)
        {
            Log.Info("not logged, logging");
            CallFBLogin();
            LoginEnable = false;
            return network.Unavailable is null ? ShareOutcome.LoggingIn : ShareOutcome.NotAvailable;
        }

        var user = network.CurrentAccessToken?.UserId ?? "guest";
        var link = network.AppPageAddress + Uri.EscapeDataString(network.AppId) + "/?challenge_brag=" + Uri.EscapeDataString(user);
        var caption = "I've got " + curScore.ToString(CultureInfo.InvariantCulture) + " scores! Try to beat me!";
        network.FeedShare(new FeedShare(link, "My Score!", caption), done);
        return ShareOutcome.Posting;
    }

    public void CallFBLogin()
    {
        Log.Info("login");
        Network.LogInWithReadPermissions(ReadPermissions, HandleResult);
    }

    public void CallFBLoginForPublish() => Network.LogInWithPublishPermissions(PublishPermissions, HandleResult);

    public void CallFBLogout() => Network.LogOut();

    public void GetUserName() => Network.Graph("/me?fields=first_name", static r => _ = r.ResultDictionary.GetValueOrDefault("first_name"));

    public void GetFriendsPicture() => Network.Graph("me/friends?fields=picture", HandleFriends);

    public void ReadScores() => Network.Graph("/me/objects/object", r => Log.Info(r.Error is null ? "ReadScores: " + OutsideText.Of(r.RawResult, OutsideText.MaxRawChars) : "ReadScores failed: " + OutsideText.Of(r.Error)));

    /// <summary>The answer to a login, whichever way it went.</summary>
    public void HandleResult(LoginResult? result)
    {
        if (result is null)
        {
            lastResponse = "Null Response\n";
            Log.Info(lastResponse);
            return;
        }

        if (!string.IsNullOrEmpty(result.Error))
        {
            status = "Error - Check log for details";
            lastResponse = "Error Response:\n" + result.Error;
            Log.Warning("Error Response:\n" + OutsideText.Of(result.Error));
            return;
        }

        if (result.Cancelled)
        {
            status = "Cancelled - Check log for details";
            lastResponse = "Cancelled Response:\n" + result.RawResult;
            Log.Info("Cancelled Response:\n" + OutsideText.Of(result.RawResult, OutsideText.MaxRawChars));
            return;
        }
        else if (!string.IsNullOrEmpty(result.RawResult))
        {
            status = "Success - Check log for details";
            lastResponse = "Success Response:\n" + result.RawResult;
            Log.Info("Success Response:\n" + OutsideText.Of(result.RawResult, OutsideText.MaxRawChars));
            LoginSucceeded();
            return;
        }
        else
        {
            lastResponse = "Empty Response\n";
        }

        Log.Info(lastResponse);
    }

    private void LoginSucceeded()
    {
        Runtime.Device.SetPlatformFlag(LoggedFlag, 1);
        userID = Network.CurrentAccessToken?.UserId;
        if (userID is not null)
        {
            // The picture is not used further.
            Network.Graph("/" + Uri.EscapeDataString(userID) + "/picture", static _ => { });
        }
    }

    private void HandleFriends(GraphResult result)
    {
        if (!string.IsNullOrEmpty(result.RawResult))
        {
            Log.Info(OutsideText.Of(result.RawResult, OutsideText.MaxRawChars));
        }

        if (result.ResultDictionary.TryGetValue("data", out var data) && data is List<object?> friends)
        {
            foreach (var entry in friends)
            {
                if (entry is not Dictionary<string, object?> friend || !friend.TryGetValue("picture", out var p) || p is not Dictionary<string, object?> picture)
                {
                    continue;
                }

                var friendId = friend.GetValueOrDefault("id") switch
                {
                    string s => s,
                    long n => n.ToString(CultureInfo.InvariantCulture),
                    _ => null,
                };
                foreach (var value in picture.Values)
                {
                    if (value is Dictionary<string, object?> v && v.GetValueOrDefault("url") is string url)
                    {
                        var record = FriendsPlayFab.Find(f => f.FacebookID == friendId);
                        if (record is not null)
                        {
                            StartCoroutine(DownloadPicture(url, record));
                        }
                    }
                }
            }
        }

        if (!string.IsNullOrEmpty(result.Error))
        {
            Log.Warning(OutsideText.Of(result.Error));
        }
    }

    // Waits on the frame loop for the checked picture and makes the friend's sprite of it.
    private IEnumerator DownloadPicture(string url, FriendData record)
    {
        PictureResult? picture = null;
        Network.DownloadPicture(url, r => picture = r);
        while (picture is null)
        {
            yield return null;
        }

        if (picture.Error is { } error)
        {
            Log.Warning($"Picture of friend {OutsideText.Of(record.FacebookID, 60)} refused: {OutsideText.Of(error)}");
            yield break;
        }

        record.picture = new Sprite("Friends/" + record.FacebookID, picture.Width, picture.Height, 1f, Vector2.Zero, Vector4.Zero);
    }
}
