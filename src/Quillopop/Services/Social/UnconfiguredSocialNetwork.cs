/*
 * Stands in for a social network by answering each request through its callback with a failure
 * that carries one shared reason. The answers go through the runtime's Post, so a caller gets
 * control back before its callback runs, as it would with a real request. Only Init ends well: it
 * marks the object initialized, while the login state stays false and the token null whatever is
 * called afterwards.
 */
using Quillopop.Engine;

namespace Quillopop.Services.Social;

/// <summary>
/// No social network (the desktop default): every login, request and post ends, a frame later, in an error that
/// says so. Nothing is sent anywhere and nothing waits.
/// </summary>
public sealed class UnconfiguredSocialNetwork : ISocialNetwork
{
    public const string Reason = "No social network is configured (add " + SocialSettingsFile.FileName + " to the save folder to use one)";

    private readonly GameRuntime _runtime;

    public UnconfiguredSocialNetwork(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public string? Unavailable => Reason;

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => false;

    public AccessToken? CurrentAccessToken => null;

    public string AppPageAddress => string.Empty;

    public string AppId => string.Empty;

    public void Init(Action onInitComplete)
    {
        // Set before the post, so the callback already sees IsInitialized as true.
        IsInitialized = true;
        _runtime.Post(onInitComplete);
    }

    public void ActivateApp()
    {
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback) => _runtime.Post(() => callback(LoginResult.Failed(Reason)));

    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback) => _runtime.Post(() => callback(LoginResult.Failed(Reason)));

    public void LogOut()
    {
    }

    public void Graph(string query, Action<GraphResult> callback) => _runtime.Post(() => callback(GraphResult.Failed(Reason)));

    /// <summary>
    /// The callback is optional here, so the null check runs inside the posted action.
    /// </summary>
    public void FeedShare(FeedShare share, Action<ShareResult>? callback) => _runtime.Post(() => callback?.Invoke(new ShareResult(null, Reason)));

    public void DownloadPicture(string address, Action<PictureResult> callback) => _runtime.Post(() => callback(PictureResult.Refused(Reason)));
}
