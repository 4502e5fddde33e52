using Quillopop.Engine;
using Quillopop.Services.Networks;

namespace Quillopop.Services.House;

/// <summary>
/// A house interstitial: a full-screen card of a promotion with a close button, over everything. Given back
/// (destroyed) while on show, it stays until the player closes it, as a remote network's does, but tells nobody.
/// </summary>
public sealed class HouseInterstitial : HouseAd, IAdInterstitial
{
    private SceneObject? _view;
    private bool _shown;

    internal HouseInterstitial(HouseAdNetwork network, string unitId)
        : base(network, unitId)
    {
    }

    /// <summary>Loaded and not shown yet: an interstitial is shown once.</summary>
    public bool IsLoaded => Promotion is not null && !_shown && !Destroyed;

    public bool OnShow => SceneObject.Exists(_view);

    public void Show()
    {
        if (!IsLoaded)
        {
            return;
        }

        _shown = true;
        _view = HouseAdViews.Interstitial(Network.Runtime, Promotion!, Click, Close);
        RaiseOpened();
        RaiseImpression();
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        if (!OnShow)
        {
            return;
        }

        Network.Runtime.Destroy(_view);
        _view = null;
        RaiseClosed();
    }

    /// <summary>A press on the card: the ad goes and the game goes where the promotion says.</summary>
    public void Click()
    {
        if (!OnShow)
        {
            return;
        }

        Network.Runtime.Destroy(_view);
        _view = null;
        RaiseClicked();
        RaiseClosed();
        HouseActions.Run(Network.Runtime, Promotion!);
    }

    protected override string PictureOf(HousePromotion promotion) => promotion.InterstitialPicture;
}
