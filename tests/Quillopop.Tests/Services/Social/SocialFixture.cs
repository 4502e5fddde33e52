using System.Diagnostics;
using Quillopop.Engine;
using Quillopop.Engine.Device;
using Quillopop.Services;
using Quillopop.Services.Social;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Services.Social;

/// <summary>
/// A headless game whose social network is the client talking to a <see cref="FakeSocialServer"/> on the loopback
/// address, with the scene's start-up controller and manager in place. Frames are stepped against the wall clock
/// while the network answers.
/// </summary>
public sealed class SocialFixture : IDisposable
{
    public SocialFixture(double requestTimeoutSeconds = 5, double loginTimeoutSeconds = 10, Func<SocialSettings, SocialSettings>? settings = null, IBrowser? browser = null)
    {
        Scope = new RuntimeScope();
        Server = new FakeSocialServer();
        Settings = SettingsFor(Server, requestTimeoutSeconds, loginTimeoutSeconds);
        Settings = settings?.Invoke(Settings) ?? Settings;
        Network = new GraphSocialNetwork(Settings, browser ?? Browser, Runtime);
        SocialNetworks.Use(Runtime, Network);
        SocialObjects.AddToScene(Runtime);
        Manager = Runtime.SocialPlayer.THIS!;
        Runtime.Step();
    }

    public RuntimeScope Scope { get; }

    /// <summary>Settings that point the client at the fake network.</summary>
    public static SocialSettings SettingsFor(FakeSocialServer server, double requestTimeoutSeconds = 5, double loginTimeoutSeconds = 10) => new()
    {
        GraphAddress = server.Address,
        AppId = FakeSocialServer.AppId,
        AuthorizeAddress = new Uri(server.Address, "/oauth/authorize"),
        TokenAddress = new Uri(server.Address, "/oauth/token"),
        AppPageAddress = new Uri(server.Address, "/apps/").AbsoluteUri,
        RequestTimeout = TimeSpan.FromSeconds(requestTimeoutSeconds),
        LoginTimeout = TimeSpan.FromSeconds(loginTimeoutSeconds),
    };

    public GameRuntime Runtime => Scope.Runtime;

    public FakeSocialServer Server { get; }

    public FollowingBrowser Browser { get; } = new();

    public SocialSettings Settings { get; }

    public GraphSocialNetwork Network { get; }

    public FacebookManager Manager { get; }

    public IReadOnlyList<string> DeviceCalls => ((HeadlessDevice)Runtime.Device).Calls;

    public IEnumerable<string> Lines => Scope.State.Log.Entries.Select(e => e.Message);

    /// <summary>Steps frames until the test holds, for at most the given wall-clock seconds; how many frames it took, or -1.</summary>
    public int StepUntil(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        for (var frames = 1; clock.Elapsed.TotalSeconds < seconds; frames++)
        {
            Runtime.Step();
            if (done())
            {
                return frames;
            }

            Thread.Sleep(2);
        }

        return -1;
    }

    /// <summary>Steps frames for a while, so that whatever should not arrive has had time to.</summary>
    public void StepFor(double seconds) => StepUntil(static () => false, seconds);

    /// <summary>Logs in through the fake browser and waits for the answer.</summary>
    public void LogIn()
    {
        Manager.CallFBLogin();
        Assert.True(StepUntil(() => Manager.status != "Ready") > 0, "the login never ended");
        Assert.True(Manager.status == "Success - Check log for details", Manager.lastResponse);
    }

    public void Dispose()
    {
        Network.Dispose();
        Browser.Dispose();
        Server.Dispose();
        Scope.Dispose();
    }
}
