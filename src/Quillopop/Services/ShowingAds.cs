using System.Collections;
using Quillopop.Engine;
using Quillopop.Engine.Sequences;

namespace Quillopop.Services;

/// <summary>
/// The black panel over a scene while an interstitial is on its way. It always goes again after
/// <see cref="PanelTime"/>; the networks' events may take it down sooner. The latest one made is the scene's
/// <see cref="instance"/>.
/// </summary>
public sealed class ShowingAds : Behaviour
{
    public const float PanelTime = 3f;

    public SceneObject? ShowingAdPanel;


    /// <summary>Whether the scene's black panel is up.</summary>
    public static bool IsPanelShown(GameRuntime runtime) => Live(runtime)?.ShowingAdPanel is { ActiveSelf: true };

    protected override void Awake() => Runtime.Ads.ShowingAds = this;

    public static void ShowingAd(GameRuntime runtime)
    {
        if (Live(runtime) is not { } ads)
        {
            return;
        }

        ads.ShowingAdPanel?.SetActive(true);
        ads.Log.Info("Black Panel On");
        ads.StartCoroutine(ads.PanelTimeOut());
    }

    public static void PanelOff(GameRuntime runtime)
    {
        if (Live(runtime) is not { } ads)
        {
            return;
        }

        ads.ShowingAdPanel?.SetActive(false);
        ads.Log.Info("Panel Close");
    }

    /// <summary>Takes the panel down without a word: an interstitial has come or is being shown.</summary>
    public static void HidePanel(GameRuntime runtime) => Live(runtime)?.ShowingAdPanel?.SetActive(false);

    protected override void OnDestroy()
    {
        var ads = Runtime.Ads;
        if (ads.ShowingAds == this)
        {
            ads.ShowingAds = null;
        }
    }

    private static ShowingAds? Live(GameRuntime runtime) => runtime.Ads.ShowingAds is { } ads && Component.Exists(ads) ? ads : null;

    private IEnumerator PanelTimeOut()
    {
        yield return new WaitForSeconds(PanelTime);
        ShowingAdPanel?.SetActive(false);
        Log.Info("Black Panel Off");
    }
}
