using System.Collections;
using System.Globalization;
using Quillopop.Audio;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Sequences;
using Quillopop.Engine.UI;
using Quillopop.Scenes.LevelMap;
using Quillopop.Services;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Scenes.Home;

/// <summary>
/// The first screen: a loading bar while the rules tables are read (never shorter than
/// <see cref="MinimumLoadingTime"/>), then the main menu with the two modes, settings, sharing, rating, the
/// maker's other games and the exit question on the back key.
/// </summary>
public sealed class HomeScene : Behaviour
{
    /// <summary>The loading screen shows at least this long, even when the tables are read at once.</summary>
    public const float MinimumLoadingTime = 3f;

    /// <summary>The bar waits here until the tables are read and the minimum time has passed.</summary>
    public const float HoldPercent = 20f;

    public const string ShareChooserTitle = "Share Via";
    public const string ShareType = "text/plain";

    private static readonly WaitForSeconds StartupDelay = new(MinimumLoadingTime);
    private static readonly WaitForSeconds AfterLoad = new(1f);

    public SceneObject? LoadingText;
    public UIImage? LoadingBar;
    public SceneObject? UIs;
    public SceneObject? Gang;
    public SceneObject? OptionMenu;
    public SceneObject? exitDialogReference;

    /// <summary>The version, the credits and the licences, over the settings.</summary>
    public AboutPanel? About;

    /// <summary>What the share button showed last: the text it handed on, for the player to see.</summary>
    public SceneObject? SharePanel;

    /// <summary>An address no browser took, shown to copy: its panel, the line above it and its two lines.</summary>
    public SceneObject? LinkPanel;
    public UIText? LinkHint;
    public UIText? LinkLine1;
    public UIText? LinkLine2;

    /// <summary>Offers without an ad network: what there is instead, and the address of the maker's other games.</summary>
    public SceneObject? OffersPanel;
    public UIText? OffersLine1;
    public UIText? OffersLine2;

    // Settings: what "links.json" in the save folder holds replaces them as the scene starts.
    public string STORE_LINK = LinkSettings.DefaultRate;
    public string DEVELOPER_MORE_APP_LINK_STORE = LinkSettings.DefaultMoreApps;
    public string shareText = "Play with me with the new Quillopop game!";
    public string gameLink = "Download the game on play store at: " + GameStoreAddress;
    public string subject = "Quillopop!";

    /// <summary>The web address of the game's store page inside <see cref="gameLink"/>.</summary>
    public const string GameStoreAddress = "https://quillopop.example/store/quillopop";

    /// <summary>What the more-games button says when no network offers any.</summary>
    public const string NoOffers = "No more games to show right now";

    /// <summary>The link panel's line when the address is on the clipboard, and when it is not.</summary>
    public const string LinkCopied = "It is on the clipboard for a browser:";
    public const string LinkToCopy = "Copy this address into a browser:";

    /// <summary>How many characters of an address one line of a panel holds.</summary>
    public const int AddressLine = 44;

    public float currentLoadPercent;
    public bool LoadDataFinished;
    public bool delayLoadFinished;

    /// <summary>The last thing the share button handed to the device.</summary>
    public ShareRequest? LastShare { get; private set; }

    protected override void Start()
    {
        var links = LinkSettingsFile.Load(Runtime.SaveFolder, Log);
        STORE_LINK = links.Rate;
        DEVELOPER_MORE_APP_LINK_STORE = links.MoreApps;
        StartCoroutine(delayStartup());
        if (!Runtime.GlobalData.DataLoaded)
        {
            StartCoroutine(LoadData());
        }
        else
        {
            // A later visit: the tables are read once per process.
            LoadDataFinished = true;
        }
    }

    protected override void Update()
    {
        if (UIs is not null && !UIs.ActiveSelf)
        {
            StepLoading();
        }

        // A press an open panel did not take (the About panel, the settings ... close themselves first).
        if (Input.BackPressed)
        {
            showExitDialog();
        }
    }

    private IEnumerator delayStartup()
    {
        yield return StartupDelay;
        delayLoadFinished = true;
    }

    private IEnumerator LoadData()
    {
        try
        {
            Runtime.GlobalData.LoadLevelData();
        }
        catch (ResourceMissingException e)
        {
            // The menu needs no table: it still opens, and a game started from it tells the player and the host
            // which file it could not read (a game that failed already leads back here).
            Log.Warning("The game's tables cannot be read: " + e.Message);
        }

        yield return AfterLoad;
        LoadDataFinished = true;
    }

    private void StepLoading()
    {
        if (currentLoadPercent < 100f)
        {
            var limit = LoadDataFinished && delayLoadFinished ? 100f : HoldPercent;
            if (currentLoadPercent < limit)
            {
                currentLoadPercent += 1f;
                if (LoadingBar is not null)
                {
                    LoadingBar.FillAmount = currentLoadPercent / 100f;
                }
            }

            return;
        }

        AdsController.ShowHomeSceneAds(Runtime);
        Log.Info("Show Fb Ad On Home Scene");
        LoadingText?.SetActive(false);
        UIs?.SetActive(true);
        Gang?.SetActive(true);
        BaseManager.EnterMenuMusic(this);
        Log.Info("high lv. = " + Runtime.PlayerPrefs.GetInt(ProgressKeys.EndlessModeHighestLevel, 1).ToString(CultureInfo.InvariantCulture));
    }

    public void ShowOptionMenu() => OptionMenu?.SetActive(true);

    public void HideOptionMenu() => OptionMenu?.SetActive(false);

    public void ShowAbout() => About?.Open();

    public void HideAbout() => About?.Close();

    /// <summary>The puzzle levels, through the level map.</summary>
    public void GotoLevelScene()
    {
        Runtime.Scenes.LoadScene(SceneNames.LevelSelect);
    }

    public void StartEndlessMode() => GameStarts.StartEndless(Runtime);

    public void showExitDialog() => exitDialogReference?.SetActive(true);

    public void hideExitDialog() => exitDialogReference?.SetActive(false);

    public void showExitDialog_ButtonPressedYes()
    {
        Log.Info("Button Presssed, yes");

        // Whatever the store still holds reaches the file before the program ends.
        Runtime.PlayerPrefs.Flush();
        Runtime.Device.Quit();
    }

    public void showExitDialog_ButtonPressedNo()
    {
        Log.Info("Button Presssed, no");
        hideExitDialog();
    }

    public void GoToRate() => Open(STORE_LINK);

    public void GoToMoreAppsStoreLink() => Open(DEVELOPER_MORE_APP_LINK_STORE);

    public void GoToMoreGamesAppBrain()
    {
        if (Runtime.Device.IsEditor)
        {
            return;
        }

        if (Runtime.Ads.Settings.MoreGames is null)
        {
            ShowAddress(OffersLine1, OffersLine2, DEVELOPER_MORE_APP_LINK_STORE);
            OffersPanel?.SetActive(true);
            return;
        }

        AppBrainSDK.ShowMoreGames(Runtime);
    }

    /// <summary>The game's text and store address, handed to the device's sharing with the chooser's title.</summary>
    public void Share()
    {
        if (Runtime.Device.IsEditor)
        {
            return;
        }

        LastShare = new ShareRequest(shareText + gameLink, subject, ShareType, ShareChooserTitle);
        LastShare.SendTo(Runtime.Device);
        SharePanel?.SetActive(true);
    }

    public void HideSharePanel() => SharePanel?.SetActive(false);

    public void HideOffers() => OffersPanel?.SetActive(false);

    /// <summary>The Offers panel's way on: the page of the maker's other games.</summary>
    public void VisitMoreApps()
    {
        HideOffers();
        GoToMoreAppsStoreLink();
    }

    public void HideLinkPanel() => LinkPanel?.SetActive(false);

    /// <summary>
    /// An address no browser took, for the player to copy: put on the clipboard where there is one, and shown.
    /// </summary>
    public void ShowLinkPanel(string address)
    {
        var copied = Runtime.Device.CopyText(address);
        Log.Info($"No browser opened \"{address}\"; it is shown to copy{(copied ? " and on the clipboard" : string.Empty)}");
        if (LinkHint is not null)
        {
            LinkHint.Text = copied ? LinkCopied : LinkToCopy;
        }

        ShowAddress(LinkLine1, LinkLine2, address);
        LinkPanel?.SetActive(true);
    }

    /// <summary>An address on one line, or broken after a slash onto two when it is long.</summary>
    public static (string First, string Second) SplitAddress(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.Length <= AddressLine)
        {
            return (address, string.Empty);
        }

        var cut = address.LastIndexOf('/', AddressLine - 1);
        if (cut < "https://".Length)
        {
            cut = AddressLine - 1;
        }

        var rest = address[(cut + 1)..];
        return (address[..(cut + 1)], rest.Length <= AddressLine ? rest : rest[..(AddressLine - 1)] + "\u2026");
    }

    private static void ShowAddress(UIText? line1, UIText? line2, string address)
    {
        var (first, second) = SplitAddress(address);
        if (line1 is not null)
        {
            line1.Text = first;
        }

        if (line2 is not null)
        {
            line2.Text = second;
        }
    }

    // Only web pages are opened: a setting changed by hand to anything else opens nothing. A page no browser
    // takes is shown to copy.
    private void Open(string link)
    {
        if (!LinkSettingsFile.IsWebAddress(link))
        {
            Log.Warning($"Not opening \"{link}\": only https links are opened");
            return;
        }

        var address = new Uri(link).AbsoluteUri;
        var rt = Runtime;
        rt.Device.OpenUrl(address, took =>
        {
            if (!took)
            {
                rt.Post(() =>
                {
                    if (!IsDestroyed)
                    {
                        ShowLinkPanel(address);
                    }
                });
            }
        });
    }
}
