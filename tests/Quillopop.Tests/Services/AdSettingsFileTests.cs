/*
 * Checks how the ad settings travel from "ads.json" to the running game. The first tests call
 * AdSettingsFile.Load on a folder in memory and compare the resulting AdChoice and the log; the
 * later ones write the file into a runtime's save folder and let GameSetup.UseAds turn it, or the
 * ads option in its place, into networks and switches. A file that is missing, damaged or
 * unreadable leads to AdChoice.Off, and the log tells the cases apart.
 */
using Quillopop.Engine;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;
using Quillopop.Services;
using Quillopop.Services.House;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Services;

/// <summary>"ads.json" in the save folder and the ads option: which networks stand behind the ads, and what a damaged file costs.</summary>
public sealed class AdSettingsFileTests
{
    [Fact]
    public void No_file_means_no_ads_without_a_word()
    {
        var log = new GameLog();

        Assert.Equal(AdChoice.Off, AdSettingsFile.Load(new MemorySaveFolder(), log));
        Assert.Equal(0, log.WarningCount);
    }

    /// <summary>
    /// Networks left out are off and switches left out are on, so "{}" gives three networks off and
    /// both switches true. A byte order mark and Windows line ends are accepted too.
    /// </summary>
    [Theory]
    [InlineData("""{ "primary": "house", "fallback": "house", "moreGames": "house", "primaryOn": true, "fallbackOn": true }""", "House", "House", "House", true, true)]
    [InlineData("""{ "primary": "house" }""", "House", "Off", "Off", true, true)]
    [InlineData("""{ "fallback": "house", "primaryOn": false, "fallbackOn": true }""", "Off", "House", "Off", false, true)]
    [InlineData("""{ "primary": "off", "fallback": "house", "fallbackOn": false }""", "Off", "House", "Off", true, false)]
    [InlineData("{}", "Off", "Off", "Off", true, true)]
    [InlineData("\uFEFF{ \"primary\": \"house\",\r\n  \"primaryOn\": false }\r\n", "House", "Off", "Off", false, true)]
    public void A_valid_file_names_the_networks_and_keys_left_out_keep_their_defaults(string text, string primary, string fallback, string moreGames, bool primaryOn, bool fallbackOn)
    {
        var log = new GameLog();

        var choice = AdSettingsFile.Load(new MemorySaveFolder().Add(AdSettingsFile.FileName, text), log);

        Assert.Equal(new AdChoice(Enum.Parse<AdNetworkKind>(primary), Enum.Parse<AdNetworkKind>(fallback), Enum.Parse<AdNetworkKind>(moreGames), primaryOn, fallbackOn), choice);
        Assert.Equal(0, log.WarningCount);
    }

    /// <summary>
    /// One bad key costs the whole file: the row with a wrong "primaryOn" also has a valid
    /// "primary", and the result is still AdChoice.Off. An unknown key counts as damage as well.
    /// </summary>
    [Theory]
    [InlineData("{ \"primary\": \"house\"", "")]
    [InlineData("[\"house\"]", "not an object")]
    [InlineData("{ \"primary\": \"remote\" }", "\"primary\" must be \"house\" or \"off\"")]
    [InlineData("{ \"fallback\": 1 }", "\"fallback\" must be \"house\" or \"off\"")]
    [InlineData("{ \"primaryOn\": \"yes\", \"primary\": \"house\" }", "\"primaryOn\" must be true or false")]
    [InlineData("{ \"primary\": \"house\", \"volume\": 3 }", "unknown key \"volume\"")]
    [InlineData("\u00ff\u00fe", "")]
    public void A_damaged_file_is_one_warning_and_no_ads(string text, string problem)
    {
        var log = new GameLog();

        var choice = AdSettingsFile.Load(new MemorySaveFolder { Location = "saves" }.Add(AdSettingsFile.FileName, text), log);

        Assert.Equal(AdChoice.Off, choice);
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.StartsWith("\"ads.json\" in \"saves\" is damaged (", warning, StringComparison.Ordinal);
        Assert.Contains(problem, warning, StringComparison.Ordinal);
        Assert.EndsWith("the game runs without ads", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_one_warning_and_no_ads()
    {
        var log = new GameLog();

        var choice = AdSettingsFile.Load(new MemorySaveFolder { Location = "saves" }.AddUnreadable(AdSettingsFile.FileName, "permission denied"), log);

        Assert.Equal(AdChoice.Off, choice);
        // Single runs over all entries here, not just the warnings, so nothing else may be logged
        // at any level.
        Assert.Equal("Cannot read \"ads.json\" in \"saves\", the game runs without ads: permission denied", Assert.Single(log.Entries).Message);
    }

    /// <summary>
    /// The file asks for the house network in all three roles. The "off" row is where option and
    /// file disagree, and the option wins; null means no option was given, so the file decides.
    /// </summary>
    [Theory]
    [InlineData("house", true)]
    [InlineData("off", false)]
    [InlineData(null, true)]
    public void The_ads_option_wins_over_the_file_and_one_house_network_serves_every_role(string? word, bool house)
    {
        using var scope = new RuntimeScope();
        scope.Runtime.SaveFolder.Write(AdSettingsFile.FileName, System.Text.Encoding.UTF8.GetBytes("""{ "primary": "house", "fallback": "house", "moreGames": "house" }"""));

        GameSetup.UseAds(scope.Runtime, word);

        var ads = scope.Runtime.Ads.Settings;
        Assert.Equal((house, house), (scope.Runtime.Ads.isFacebookOn, scope.Runtime.Ads.isAdsMobOn));
        if (house)
        {
            var network = Assert.IsType<HouseAdNetwork>(ads.Primary);
            // The roles share one object, so whatever state the network keeps is common to all
            // three.
            Assert.Same(network, ads.Fallback);
            Assert.Same(network, ads.MoreGames);
        }
        else
        {
            // The chain is null only if all three roles are empty; the cast to object lets them be
            // joined in one expression.
            Assert.Null(ads.Primary ?? ads.Fallback ?? (object?)ads.MoreGames);
        }
    }

    /// <summary>
    /// The file turns both switches on but names only a fallback, so the primary's switch must
    /// still read as off.
    /// </summary>
    [Fact]
    public void The_switches_of_the_file_reach_the_controller_only_where_a_network_stands_behind_them()
    {
        using var scope = new RuntimeScope();
        scope.Runtime.SaveFolder.Write(AdSettingsFile.FileName, System.Text.Encoding.UTF8.GetBytes("""{ "fallback": "house", "primaryOn": true, "fallbackOn": true }"""));

        GameSetup.UseAds(scope.Runtime, null);

        Assert.Equal((false, true), (scope.Runtime.Ads.isFacebookOn, scope.Runtime.Ads.isAdsMobOn));
        Assert.Null(scope.Runtime.Ads.Settings.Primary);
    }

    /// <summary>
    /// The comparison is exact, case included: "house" is taken and "House" is refused.
    /// </summary>
    [Theory]
    [InlineData("house", true)]
    [InlineData("off", true)]
    [InlineData("House", false)]
    [InlineData("remote", false)]
    [InlineData("", false)]
    public void The_ads_option_takes_house_or_off(string word, bool taken) => Assert.Equal(taken, GameSetup.IsAdsChoice(word));
}
