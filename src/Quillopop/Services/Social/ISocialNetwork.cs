namespace Quillopop.Services.Social;

/// <summary>
/// What the game asks of the social network. Every answer comes through its callback on the frame loop, in a later
/// frame; nothing here waits for the network.
/// </summary>
public interface ISocialNetwork
{
    /// <summary>Why the network cannot be reached at all (nothing configured), or null.</summary>
    string? Unavailable { get; }

    bool IsInitialized { get; }

    void Init(Action onInitComplete);

    /// <summary>Tells the network the app is in use (every start and return from the background).</summary>
    void ActivateApp();

    bool IsLoggedIn { get; }

    AccessToken? CurrentAccessToken { get; }

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback);

    void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback);

    void LogOut();

    /// <summary>A read (GET) of a graph path such as "/me?fields=first_name".</summary>
    void Graph(string query, Action<GraphResult> callback);

    /// <summary>The address of the app's page at the network, which share links start with.</summary>
    string AppPageAddress { get; }

    /// <summary>The app's id at the network.</summary>
    string AppId { get; }

    void FeedShare(FeedShare share, Action<ShareResult>? callback);

    /// <summary>Downloads and checks a picture (size, kind, decodes); refused ones carry the reason.</summary>
    void DownloadPicture(string address, Action<PictureResult> callback);
}
