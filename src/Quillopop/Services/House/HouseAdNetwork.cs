using Quillopop.Engine;
using Quillopop.Services.Networks;

namespace Quillopop.Services.House;

/// <summary>
/// The game's own ad network: it serves the game's promotions, drawn in the game's style, as banners, full-screen
/// ads and a wall of more to play. Its ads load a short time after they are asked for and raise the events a remote
/// network would; a click leads somewhere inside the game. It takes the promotions in turn.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork, IAdNetworkStartup, IAdTestDevices, IMoreGamesOffer
{
    /// <summary>How long an ad takes to "arrive", as a remote one would.</summary>
    public const float DefaultLoadSeconds = 0.5f;

    private int _next;
    private SceneObject? _wall;

    public HouseAdNetwork(GameRuntime runtime, float loadSeconds = DefaultLoadSeconds, IReadOnlyList<HousePromotion>? promotions = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        LoadFrames = Math.Max(0L, (long)Math.Ceiling((loadSeconds / runtime.Time.Step) - 1e-6));
        Promotions = promotions ?? HousePromotion.All;
    }

    public GameRuntime Runtime { get; }

    /// <summary>Frames between a load and its answer.</summary>
    public long LoadFrames { get; }

    public IReadOnlyList<HousePromotion> Promotions { get; }

    /// <summary>The app id it was started with, or null.</summary>
    public string? AppId { get; private set; }

    /// <summary>Whether the more-games wall is on show.</summary>
    public bool WallOnShow => SceneObject.Exists(_wall);

    public IAdBanner CreateBanner(string unitId, int height, BannerPlacement placement) => new HouseBanner(this, unitId, height, placement);

    public IAdInterstitial CreateInterstitial(string unitId) => new HouseInterstitial(this, unitId);

    public void Initialize(string appId) => AppId = appId;

    /// <summary>House ads are the same on every device.</summary>
    public void AddTestDevice(string deviceId)
    {
    }

    /// <summary>The wall of the game's promotions; a second ask while it is up does nothing.</summary>
    public void ShowOffer()
    {
        if (WallOnShow)
        {
            return;
        }

        _wall = HouseAdViews.Wall(Runtime, Promotions, OpenFromWall, CloseWall);
    }

    /// <summary>The close button of the wall.</summary>
    public void CloseWall()
    {
        Runtime.Destroy(_wall);
        _wall = null;
    }

    /// <summary>The next promotion whose picture is in the content, or why there is none.</summary>
    internal (HousePromotion? Promotion, string? Problem) NextPromotion(Func<HousePromotion, string> pictureOf)
    {
        if (Promotions.Count == 0)
        {
            return (null, "no house promotion to show");
        }

        var promotion = Promotions[_next++ % Promotions.Count];
        var picture = pictureOf(promotion);
        return Runtime.Resources.LoadBytes(picture, ".png") is null ? (null, "house ad picture not found: " + picture) : (promotion, null);
    }

    private void OpenFromWall(HousePromotion promotion)
    {
        CloseWall();
        HouseActions.Run(Runtime, promotion);
    }
}
