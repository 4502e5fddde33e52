using Quillopop.Engine;
using Quillopop.Engine.UI;
using Quillopop.Services.Networks;

namespace Quillopop.Services.House;

/// <summary>A house banner: a strip of the screen showing a promotion; a click goes where the promotion says.</summary>
public sealed class HouseBanner : HouseAd, IAdBanner
{
    private readonly BannerPlacement _placement;
    private SceneObject? _view;
    private UIRect? _strip;
    private float? _wantedTop;
    private bool _seen;

    internal HouseBanner(HouseAdNetwork network, string unitId, int height, BannerPlacement placement)
        : base(network, unitId)
    {
        Height = height;
        _placement = placement;
    }

    public int Height { get; }

    /// <summary>Where the banner was last shown (its top, in screen pixels), or null.</summary>
    public float? ShownAt { get; private set; }

    public bool Visible => SceneObject.Exists(_view) && _view!.ActiveSelf;

    /// <summary>Shows the banner with its top at <paramref name="top"/>; asked before it has loaded, it shows there once it has.</summary>
    public void Show(float top)
    {
        if (Destroyed)
        {
            return;
        }

        if (Promotion is not { } promotion)
        {
            _wantedTop = top;
            return;
        }

        if (!SceneObject.Exists(_view))
        {
            (_view, _strip) = HouseAdViews.Banner(Network.Runtime, promotion, Height, Click);
        }

        _strip!.AnchoredPosition = new System.Numerics.Vector2(0f, -top);
        _view!.SetActive(true);
        ShownAt = top;
        if (!_seen)
        {
            _seen = true;
            RaiseImpression();
        }
    }

    public void Hide()
    {
        if (SceneObject.Exists(_view))
        {
            _view!.SetActive(false);
        }
    }

    /// <summary>What a press on the banner does.</summary>
    public void Click()
    {
        if (Destroyed || Promotion is not { } promotion)
        {
            return;
        }

        RaiseClicked();
        HouseActions.Run(Network.Runtime, promotion);
    }

    protected override string PictureOf(HousePromotion promotion) => promotion.BannerPicture;

    protected override void OnLoaded()
    {
        if (_placement == BannerPlacement.Bottom)
        {
            Show(Network.Runtime.ScreenHeight - Height);
        }
        else if (_wantedTop is { } top)
        {
            Show(top);
        }
    }

    protected override void OnDestroyed()
    {
        Network.Runtime.Destroy(_view);
        _view = null;
    }
}
