/*
 * Checks that a level whose file holds codes outside the game's kinds still loads and plays, with
 * a single warning. Each case works on its own temporary copy of a few data tables: the
 * constructor fills the folder, the test overwrites cells of level 5 in it, and only then is a
 * runtime opened on that folder. The autoplayer then plays on, and the log and the score are read
 * at the end.
 */
using Quillopop.Board;
using Quillopop.Data;
using Quillopop.Engine.Content;
using Quillopop.Engine.Logging;
using Quillopop.Scenes;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Scenes;

/// <summary>A level file with a bubble code the game has no kind for: one line naming it, and play goes on.</summary>
public sealed class UnknownBubbleCodeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the codes one case writes never reach the
    /// other.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("quillopop-codes-").FullName;

    public UnknownBubbleCodeTests()
    {
        var source = Path.Combine(ContentLocator.FindInSourceTree()!, "MapData");
        Directory.CreateDirectory(Path.Combine(_content, "MapData"));
        foreach (var name in new[] { "config_aim_data", "config_star_evaluate_data", "pre_five_bubble_data", "ScoreRulesData", "config_level_data_5" })
        {
            File.Copy(Path.Combine(source, name + ".txt"), Path.Combine(_content, "MapData", name + ".txt"));
        }
    }

    [Theory]
    [InlineData(new[] { 9999 }, "Level 5 holds bubble code 9999 of no kind the game knows: played as inert bubbles")]
    [InlineData(new[] { 3099, 50, 9999, 1300, 50 }, "Level 5 holds bubble codes 50, 1300, 3099, 9999 of no kind the game knows: played as inert bubbles")]
    public void Unknown_codes_are_one_warning_naming_the_level_and_the_codes_and_play_goes_on(int[] codes, string logged)
    {
        var path = Path.Combine(_content, "MapData", "config_level_data_5.txt");
        var lines = File.ReadAllLines(path);
        var cells = lines[2].Split('\t');
        for (var i = 0; i < codes.Length; i++)
        {
            // Codes go into every second cell from 7 on: five of them land in cells 7, 9, 11, 13
            // and 15, and the cells between keep their values.
            cells[7 + (2 * i)] = codes[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        lines[2] = string.Join('\t', cells);
        File.WriteAllLines(path, lines);

        using var s = new RuntimeScope(new FolderResourceProvider(_content));
        GameSetup.Register(s.Runtime);
        s.Runtime.Session.gameMode = GameMode.PUZZLE_MODE;
        s.Runtime.Session.SetCurrentLevel(5);
        s.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Step(300);

        // Drawn with the stand-in look and inert by the rules: in no colour group, never anchored by its own kind.
        var unknown = s.Runtime.Objects.Select(o => o.GetComponent<Bubble>()).OfType<Bubble>().Where(b => b.ShowsUnknownLook).ToList();
        // Repeats count here: the second case gives five bubbles, though its warning lists four
        // codes, as 50 is there twice.
        Assert.Equal(codes.Length, unknown.Count);
        Assert.All(unknown, b => Assert.False(BubbleCode.IsColor(b.ID)));
        Assert.All(unknown, b => Assert.NotNull(b.ShowingPart));

        // The game plays on with them: the autoplayer shoots until the level ends.
        GameSetup.AddAutoPlayer(s.Runtime, keepPlaying: true);
        s.Step(6000);

        Assert.Empty(s.State.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        // The whole filtered list must equal one line, so a second warning during play fails too.
        Assert.Equal([logged], s.State.Log.Entries.Where(e => e.Message.Contains("code", StringComparison.Ordinal) || e.Message.Contains("Touched-ID", StringComparison.Ordinal)).Select(e => e.Message));
        Assert.NotEqual(0, s.Runtime.FindObjectOfType<Quillopop.Gameplay.GameplayController>()!.CurrentScore);
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);
}
