using System.Collections.Immutable;
using System.Globalization;
using Quillopop.Data;
using Quillopop.Engine.Content;
using Quillopop.Gameplay;
using Quillopop.Scenes.Game;
using Quillopop.Storage;
using Quillopop.Tests.Content;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Scenes;

/// <summary>
/// Which card a player meets on which level: for each kind a level file may hold, the first shipped level holding it,
/// read here straight from the files' text (so the table follows the content as it is regenerated).
/// </summary>
public sealed class KindCardLevelTests
{
    private static readonly Lazy<ImmutableDictionary<KindCard, int>> First = new(Scan);

    /// <summary>The first level whose file holds each kind (wildcard and bomb come only from combos).</summary>
    public static ImmutableDictionary<KindCard, int> FirstLevels() => First.Value;

    public static TheoryData<KindCard> MapKinds() => [.. KindCards.All.Where(k => k is not (KindCard.Wildcard or KindCard.Bomb))];

    [Fact]
    public void Every_kind_a_level_may_hold_is_on_some_shipped_level_and_the_combo_kinds_on_none()
    {
        Assert.Equal(KindCards.All.Where(k => k is not (KindCard.Wildcard or KindCard.Bomb)).Order(), FirstLevels().Keys.Order());
    }

    [Fact]
    public void The_game_reads_each_kind_first_on_the_level_the_files_hold_it_first()
    {
        using var scope = new GameStateScope(new FolderResourceProvider(ShippedLevelsTests.ContentFolder));
        var first = new Dictionary<KindCard, int>();
        for (var level = 1; level <= LevelCatalog.MAXLEVEL; level++)
        {
            var map = new MapData();
            map.LoadData(scope.Resources, scope.Log, level);
            foreach (var kind in LevelKinds.InMap(map))
            {
                first.TryAdd(kind, level);
            }
        }

        Assert.Equal(FirstLevels().OrderBy(p => p.Key), first.OrderBy(p => p.Key));
    }

    [Theory]
    [MemberData(nameof(MapKinds))]
    public void A_kind_not_yet_met_shows_its_card_on_the_first_level_that_holds_it(KindCard kind)
    {
        var level = FirstLevels()[kind];
        using var run = new GameSceneRun(GameMode.PUZZLE_MODE, level, s =>
        {
            KindCardSwitch.Set(s.Runtime, true);
            KindCards.MarkSeen(s.Prefs, KindCards.All.Where(k => k != kind));
        });

        Assert.True(run.StepUntil(() => run.Runtime.FindObjectOfType<KindCardShow>()?.Current is not null, 120), $"no card on level {level}");
        Assert.Equal(kind, run.Runtime.FindObjectOfType<KindCardShow>()!.Current);
    }

    [Fact]
    public void Every_cards_sentence_fits_its_lines_in_the_games_font_and_names_what_the_rules_say()
    {
        using var scope = new RuntimeScope(new FolderResourceProvider(ShippedLevelsTests.ContentFolder));
        var wrap = Quillopop.Scenes.Shared.TextWrap.For(scope.Runtime, KindCardShow.LineFontSize, KindCardShow.LineWidth);
        foreach (var kind in KindCards.All)
        {
            var lines = wrap(KindCardText.Sentence(kind));
            Assert.InRange(lines.Count, 1, KindCardShow.LineCount);
            Assert.Equal(KindCardText.Sentence(kind), string.Join(' ', lines));
            Assert.NotNull(scope.Runtime.Resources.LoadBytes(KindCardText.Picture(kind), ".png"));
        }

        // The two a player most easily gets wrong: the blank's badge is a shot lost only when it pops.
        Assert.Contains("-1", KindCardText.Sentence(KindCard.Blank), StringComparison.Ordinal);
        Assert.Contains("pop", KindCardText.Sentence(KindCard.Blank), StringComparison.Ordinal);
        Assert.Contains("drop", KindCardText.Sentence(KindCard.Blank), StringComparison.Ordinal);
    }

    // Straight from the text: a squirrel, blank or frozen colour bubble is colour * 100 + 1, 3 or 4; a changing one
    // 3001 to 3010; iron, thunder, anchor and plasma are 13, 14, 15 and 17.
    private static ImmutableDictionary<KindCard, int> Scan()
    {
        var first = new Dictionary<KindCard, int>();
        for (var level = 1; level <= LevelCatalog.MAXLEVEL; level++)
        {
            var text = File.ReadAllText(Path.Combine(ShippedLevelsTests.ContentFolder, "MapData", $"config_level_data_{level.ToString(CultureInfo.InvariantCulture)}.txt"));
            foreach (var word in text.Split(['\t', '\n', '\r', ' '], StringSplitOptions.RemoveEmptyEntries))
            {
                var code = int.Parse(word, CultureInfo.InvariantCulture);
                KindCard? kind = code switch
                {
                    >= 101 and <= 1004 when code % 100 == 1 => KindCard.Squirrel,
                    >= 101 and <= 1004 when code % 100 == 3 => KindCard.Blank,
                    >= 101 and <= 1004 when code % 100 == 4 => KindCard.Frozen,
                    >= 3001 and <= 3010 => KindCard.Changing,
                    13 => KindCard.Iron,
                    14 => KindCard.Thunder,
                    15 => KindCard.Anchor,
                    17 => KindCard.Plasma,
                    _ => null,
                };
                if (kind is { } k)
                {
                    first.TryAdd(k, level);
                }
            }
        }

        return first.ToImmutableDictionary();
    }
}
