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

    public static ShowingAds? instance
    {
        get => GameState.Current.ShowingAds;
        private set => GameState.Current.ShowingAds = value;
    }

    /// <summary>Whether the scene's black panel is up.</summary>
    public static bool IsPanelShown => Live()?.ShowingAdPanel is { ActiveSelf: true };

    protected override void Awake() => instance = this;

    public static void ShowingAd()
    {
        if (Live() is not { } ads)
        {
            return;
        }

        ads.ShowingAdPanel?.SetActive(true);
        ads.Log.Info("Black Panel On");
        ads.StartCoroutine(ads.PanelTimeOut());
    }

    public static void PanelOff()
    {
        if (Live() is not { } ads)
        {
            return;
        }

        ads.ShowingAdPanel?.SetActive(false);
        ads.Log.Info("Panel Close");
    }

    /// <summary>Takes the panel down without a word: an interstitial has come or is being shown.</summary>
    public static void HidePanel() => Live()?.ShowingAdPanel?.SetActive(false);

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static ShowingAds? Live() => Component.Exists(instance) ? instance : null;

    private IEnumerator PanelTimeOut()
    {
        yield return new WaitForSeconds(PanelTime);
        ShowingAdPanel?.SetActive(false);
        Log.Info("Black Panel Off");
    }
}
