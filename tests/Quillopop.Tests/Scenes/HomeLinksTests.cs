/*
 * Checks where the home scene's Rate and More apps links lead, from the settings file to what the
 * player sees. The first two tests call LinkSettingsFile.Load on an in-memory folder and compare
 * the addresses and the logged warnings. The next two run the whole scene with a scripted device,
 * whose Calls list records each open and copy in order. The last one tests SplitAddress alone,
 * which makes the two lines shown when no browser opens the page.
 */
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;
using Quillopop.Scenes.Home;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Scenes;

/// <summary>
/// Rate and More apps lead somewhere on the desktop: their addresses come from "links.json" (https only) or the
/// defaults, and a page no browser takes is shown to copy, on the clipboard where there is one.
/// </summary>
public sealed class HomeLinksTests
{
    private const string Rate = LinkSettings.DefaultRate;
    private const string More = LinkSettings.DefaultMoreApps;

    /// <summary>
    /// A null file means that none is put in the folder, which is a different case from "{}",
    /// though both give the defaults without a warning. "https:relative" has the right scheme but
    /// no host, so a check of the scheme alone would let it through.
    /// </summary>
    public static TheoryData<string?, string, string, string?> FileCases() => new()
    {
        // links.json -> rate, more apps, the warning's telling part
        { null, Rate, More, null },
        { "{}", Rate, More, null },
        { "{ \"rate\": \"https://rate.example/q\", \"moreApps\": \"https://apps.example/\" }", "https://rate.example/q", "https://apps.example/", null },
        { "{ \"moreApps\": \"https://apps.example/\" }", Rate, "https://apps.example/", null },
        // One address that is no https page keeps its default; the other is used.
        { "{ \"rate\": \"http://rate.example/\", \"moreApps\": \"https://apps.example/\" }", Rate, "https://apps.example/", "is not an https address" },
        { "{ \"rate\": \"file:///etc/passwd\" }", Rate, More, "is not an https address" },
        { "{ \"rate\": \"https:relative\" }", Rate, More, "is not an https address" },
        // A damaged file: the defaults, whatever else it held.
        { "{ \"rate\": \"https://rate.example/\", \"store\": \"https://x.example/\" }", Rate, More, "unknown key" },
        { "{ \"rate\": 3 }", Rate, More, "must be a text" },
        { "[\"https://rate.example/\"]", Rate, More, "not an object" },
        { "{ \"rate\": ", Rate, More, "is damaged" },
    };

    [Theory]
    [MemberData(nameof(FileCases))]
    public void The_addresses_come_from_links_json_or_the_defaults_and_only_https_pages(string? file, string rate, string more, string? warning)
    {
        var folder = new MemorySaveFolder();
        if (file is not null)
        {
            folder.Add(LinkSettingsFile.FileName, file);
        }

        var log = new GameLog();
        Assert.Equal(new LinkSettings(rate, more), LinkSettingsFile.Load(folder, log));
        // A null warning demands a silent log, and any other value exactly one warning holding
        // that text, so a bad file can neither pass unnoticed nor be reported twice.
        if (warning is null)
        {
            Assert.Equal(0, log.WarningCount);
        }
        else
        {
            Assert.Contains(warning, Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_unreadable_file_is_one_warning_and_the_defaults()
    {
        // Here the file exists but reading it fails, so the reason for the failure has to reach
        // the log, and Load has to return rather than throw.
        var folder = new MemorySaveFolder().AddUnreadable(LinkSettingsFile.FileName, "Permission denied");
        var log = new GameLog();
        Assert.Equal(LinkSettings.Defaults, LinkSettingsFile.Load(folder, log));
        Assert.Contains("Permission denied", Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_page_no_browser_takes_is_shown_to_copy_and_put_on_the_clipboard_where_there_is_one(bool clipboard)
    {
        using var run = new HomeSceneRun();
        // The file is in place before the scene loads, so the address clicked below is this one
        // and not the default.
        File.WriteAllText(Path.Combine(run.Scope.State.Folder, LinkSettingsFile.FileName), "{ \"rate\": \"https://rate.example/games/quillopop/reviews/write-one-now\" }");
        run.LoadToMenu();
        run.Device.OpensLinks = false;
        run.Device.HasClipboard = clipboard;
        const string address = "https://rate.example/games/quillopop/reviews/write-one-now";

        run.Click("RateButton");
        run.Step();
        var home = run.Home;
        Assert.True(home.LinkPanel!.ActiveSelf);
        // The copy is tried even without a clipboard; only the hint on the panel tells the two
        // cases apart.
        Assert.Equal(["open " + address, "copy " + address], run.Device.Calls);
        Assert.Equal(clipboard ? HomeScene.LinkCopied : HomeScene.LinkToCopy, home.LinkHint!.Text);
        // Joining the lines must give back the whole address, so the break may neither drop nor
        // add a character. These 58 characters split into 37 and 21.
        Assert.Equal(address, home.LinkLine1!.Text + home.LinkLine2!.Text);
        Assert.True(home.LinkLine1.Text.Length <= HomeScene.AddressLine && home.LinkLine2.Text.Length <= HomeScene.AddressLine);
        Assert.Equal("LinkOK", run.Runtime.UI.FocusedButton!.Owner.Name);

        run.Click("LinkOK");
        Assert.False(home.LinkPanel.ActiveSelf);
    }

    [Fact]
    public void A_page_a_browser_takes_shows_nothing_more()
    {
        using var run = new HomeSceneRun();
        run.LoadToMenu();
        run.Click("MoreAppsButton");
        run.Step();
        Assert.False(run.Home.LinkPanel!.ActiveSelf);
        // The single entry also shows that nothing is copied once a browser has taken the page.
        Assert.Equal(["open " + More], run.Device.Calls);
    }

    [Theory]
    [InlineData("https://quillopop.example/store/quillopop", "https://quillopop.example/store/quillopop", "")]
    [InlineData("https://rate.example/games/quillopop/reviews/write-one", "https://rate.example/games/quillopop/", "reviews/write-one")]
    [InlineData("https://averyveryveryveryverylonghostname.example/x", "https://averyveryveryveryverylonghostname.ex", "ample/x")]
    public void A_long_address_breaks_after_a_slash_onto_a_second_line(string address, string first, string second)
    {
        Assert.Equal((first, second), HomeScene.SplitAddress(address));
    }
}
