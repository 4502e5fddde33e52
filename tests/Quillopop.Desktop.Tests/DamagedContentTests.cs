/*
 * Damages content in two ways and checks what comes of it. The first tests hand altered bytes
 * straight to FontCheck.Problem and PngCheck.Problem, which return null for sound content and a
 * description otherwise. The others build a DamagedInstall, replace or remove one of its files,
 * run the game from it and read the exit code, log lines, report or screenshot. Reports, pictures
 * and saves go inside the install's own folder, so runs do not share state. Tests that need a
 * window use the display attributes.
 */
using System.Text;

namespace Quillopop.Desktop.Tests;

/// <summary>Each kind of damaged content in an install: the game validates it, falls back or says clearly what is wrong.</summary>
public sealed class DamagedContentTests
{
    /// <summary>
    /// The limit holds for one run of the game, so a test that starts it twice may take twice as
    /// long.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// The seed makes the bytes the same on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int n, int seed)
    {
        var bytes = new byte[n];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The counterpart to the damage tests: a check that refused everything would pass those and
    /// fail here. The picture's path is the message, since the loop covers many files.
    /// </summary>
    [Fact]
    public void The_shipped_font_and_pictures_pass_their_checks()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        Assert.Null(FontCheck.Problem(File.ReadAllBytes(Path.Combine(content, "Fonts", "Quicksand-Bold.ttf"))));
        foreach (var png in Directory.GetFiles(Path.Combine(content, "Sprites"), "*.png", SearchOption.AllDirectories))
        {
            Assert.True(PngCheck.Problem(File.ReadAllBytes(png)) is null, png);
        }
    }

    /// <summary>
    /// The first value selects a case in Damage, the second is a piece of the expected problem.
    /// </summary>
    public static TheoryData<string, string> DamagedFonts => new()
    {
        { "random", "it is not a TrueType or OpenType font" },
        { "empty", "it is too short to be a font" },
        { "truncated", "lies outside the file" },
        { "flipped glyph byte", "its table \"glyf\" is damaged" },
        { "table directory", "its table directory is damaged" },
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_damaged_font_is_refused_before_the_rasterizer_sees_it(string damage, string problem)
    {
        var good = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "Quicksand-Bold.ttf"));
        var font = Damage(good, damage);

        // A null from FontCheck.Problem, meaning that no damage was found, fails this assertion as
        // well.
        Assert.Contains(problem, FontCheck.Problem(font), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("random", "it is not a PNG")]
    [InlineData("truncated", "a chunk runs past the end")]
    [InlineData("flipped pixel byte", "a chunk is damaged")]
    [InlineData("header only", "it ends early")]
    public void A_damaged_picture_is_refused_before_the_decoder_sees_it(string damage, string problem)
    {
        var good = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Sprites", "Scene", "backdrop.png"));
        // A PNG starts with an 8-byte signature and a 25-byte header chunk, so 33 bytes leave one
        // whole chunk and nothing after it. Half a file instead cuts through a chunk, and a
        // flipped byte leaves the lengths right but breaks a chunk's checksum.
        var png = damage switch
        {
            "random" => RandomBytes(4000, 3),
            "truncated" => good[..(good.Length / 2)],
            "header only" => good[..33],
            _ => Flip(good, good.Length / 2),
        };

        Assert.Equal(problem, PngCheck.Problem(png));
    }

    /// <summary>
    /// All three are valid JSON with wrong types: text among numbers, a number for an object and a
    /// list for a number, and a list at the top. The game must get past them with a warning and
    /// still reach the level.
    /// </summary>
    [Theory]
    [InlineData("{ \"Sprites/Buttons/button_blue\": { \"border\": [\"44\", 44, 44, 44] } }")]
    [InlineData("{ \"Sprites/Buttons/button_blue\": 7, \"Sprites/Scene/backdrop\": { \"ppu\": [1] } }")]
    [InlineData("[\"not\", \"an\", \"object\"]")]
    public void A_wrong_typed_picture_manifest_is_logged_and_the_game_plays_on(string manifest)
    {
        using var install = new DamagedInstall().Replace("Sprites/sprites.json", Encoding.UTF8.GetBytes(manifest));
        var report = Path.Combine(install.Folder, "r.json");

        var (code, output) = install.Run(Timeout, "--headless", "--level", "3", "--frames", "120", "--report", report, "--data-dir", Path.Combine(install.Folder, "data"));

        Assert.True(code == 0, output);
        Assert.Contains("[Warning] Picture manifest", output, StringComparison.Ordinal);
        Assert.Equal("GameScene", GameProcess.ReadReport(report).GetProperty("scene").GetString());
        FaultTests.AssertNoStackTrace(output);
    }

    /// <summary>
    /// The last row removes the score rules, not the level's own file, and must stop level 3 just
    /// the same.
    /// </summary>
    [Theory]
    [InlineData("MapData/config_level_data_3.txt", "missing", "Level 3 cannot be loaded: Text resource not found: MapData/config_level_data_3")]
    [InlineData("MapData/config_level_data_3.txt", "not UTF-8", "Level 3 cannot be loaded: Text resource unusable: MapData/config_level_data_3 (not UTF-8 text)")]
    [InlineData("MapData/ScoreRulesData.txt", "missing", "Level 3 cannot be loaded: Text resource not found: MapData/ScoreRulesData")]
    public void A_headless_run_whose_level_cannot_be_loaded_ends_at_once_with_the_cause(string file, string damage, string cause)
    {
        using var install = new DamagedInstall();
        if (damage == "missing")
        {
            install.Remove(file);
        }
        else
        {
            // In UTF-8 the byte C3 must be followed by a continuation byte, and 28 is not one.
            install.Replace(file, [0x31, 0x09, 0xC3, 0x28, 0x0A]);
        }

        var report = Path.Combine(install.Folder, "r.json");
        // The 20000 frames are far more than the run may use: the report must show fewer than 100,
        // which proves that the failure ended it and not the frame limit.
        var (code, output) = install.Run(Timeout, "--headless", "--level", "3", "--frames", "20000", "--report", report, "--data-dir", Path.Combine(install.Folder, "data"));

        Assert.Equal(1, code);
        // The line break after the cause pins the end of the log line, so nothing may follow it.
        // The same cause must return in the closing message and in the report.
        Assert.Contains("[Error] " + cause + "\n", output, StringComparison.Ordinal);
        Assert.Contains("quillopop: the game cannot go on: " + cause, output, StringComparison.Ordinal);
        var r = GameProcess.ReadReport(report);
        Assert.Equal(cause, r.GetProperty("failure").GetString());
        Assert.True(r.GetProperty("frames").GetInt32() < 100);
        Assert.StartsWith("Level not loaded: ", r.GetProperty("notices")[0].GetString(), StringComparison.Ordinal);
        FaultTests.AssertNoStackTrace(output);
    }

    [DisplayFact]
    public void In_the_window_a_damaged_font_ends_the_run_with_a_message_naming_the_file()
    {
        using var install = new DamagedInstall().Replace("Fonts/Quicksand-Bold.ttf", RandomBytes(96204, 7));

        var (code, output) = install.Run(Timeout, "--frames", "30", "--data-dir", Path.Combine(install.Folder, "data"));

        Assert.Equal(1, code);
        Assert.Contains($"quillopop: the font file \"{install.ContentPath("Fonts/Quicksand-Bold.ttf")}\" is damaged (it is not a TrueType or OpenType font)", output, StringComparison.Ordinal);
        // Startup failures can also suggest a missing display; a bad font must not be reported
        // that way.
        Assert.DoesNotContain("Is a display available?", output, StringComparison.Ordinal);
        FaultTests.AssertNoStackTrace(output);
    }

    [DisplayFact]
    public void In_the_window_a_wrong_typed_manifest_is_not_taken_for_a_missing_display()
    {
        using var install = new DamagedInstall().Replace("Sprites/sprites.json", "{ \"Sprites/Buttons/button_orange\": { \"border\": [\"44\", 44, 44, 44] } }"u8.ToArray());
        var shot = Path.Combine(install.Folder, "s.png");

        var (code, output) = install.Run(Timeout, "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(install.Folder, "data"));

        Assert.True(code == 0, output);
        Assert.DoesNotContain("cannot open the game window", output, StringComparison.Ordinal);
        // Assert.Single demands exactly one such line, so the warning may not be repeated as
        // frames are drawn.
        Assert.Single(output.Split('\n'), l => l.StartsWith("[Warning] Picture manifest entry \"Sprites/Buttons/button_orange\"", StringComparison.Ordinal));
        Assert.True(File.Exists(shot));
    }

    [DisplayFact]
    public void In_the_window_a_damaged_picture_is_drawn_as_a_visible_stand_in_and_logged_once()
    {
        using var install = new DamagedInstall();
        install.Replace("Sprites/Scene/backdrop.png", Flip(install.Original("Sprites/Scene/backdrop.png"), 5000));
        var shot = Path.Combine(install.Folder, "s.png");

        // The host's test screen lays that picture over the whole screen.
        var (code, output) = install.Run(Timeout, "--scene", "DemoScene", "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(install.Folder, "data"));

        Assert.True(code == 0, output);
        // The whole line is compared, and it may appear once only although the picture is used in
        // frame after frame.
        Assert.Single(output.Split('\n'), l => l == "[Warning] Picture \"Sprites/Scene/backdrop\" cannot be read (a chunk is damaged): a stand-in is drawn");
        // Counts strongly magenta pixels; 20000 is about 5 percent of the 384000 on a 480 x 800
        // screen, which leaves room for whatever is drawn on top.
        Assert.True(Screenshot.Load(shot).Count(0, 0, 480, 800, c => c is { R: > 200, G: < 60, B: > 200 }) > 20000, "no magenta stand-in on the screen");
    }

    /// <summary>
    /// The flag says whether the music is expected to be missing. A file cut to a third keeps its
    /// beginning and still counts as playable, so that row expects no warning.
    /// </summary>
    [DisplayTheory]
    [InlineData("random", true)]
    [InlineData("header only", true)]
    [InlineData("samples cut short", false)]
    public void In_the_window_damaged_music_is_silent_with_one_warning_and_the_level_plays_on(string damage, bool silent)
    {
        using var install = new DamagedInstall();
        var good = install.Original("Music/game.wav");
        install.Replace("Music/game.wav", damage switch
        {
            "random" => RandomBytes(good.Length, 5),
            "header only" => good[..40],
            _ => good[..(good.Length / 3)],
        });
        var report = Path.Combine(install.Folder, "r.json");

        // Long enough for the music to have been fed past the end of what a cut file holds.
        var (code, output) = install.Run(Timeout, "--level", "12", "--autoplay", "--frames", "1200", "--report", report, "--data-dir", Path.Combine(install.Folder, "data"));

        Assert.True(code == 0, output);
        var warnings = output.Split('\n').Where(l => l.StartsWith("[Warning]", StringComparison.Ordinal)).ToList();
        // The full list is compared, so an unrelated warning fails the test too. The next check
        // ties the report's counter to the number of lines logged.
        Assert.Equal(silent ? ["[Warning] Missing sound \"Music/game\""] : [], warnings);
        Assert.Equal(warnings.Count, GameProcess.ReadReport(report).GetProperty("warnings").GetInt32());
    }

    [DisplayFact]
    public void In_the_window_a_level_that_cannot_be_loaded_shows_a_message_and_leads_back()
    {
        using var install = new DamagedInstall().Remove("MapData/config_level_data_3.txt");
        var shot = Path.Combine(install.Folder, "s.png");
        var back = Path.Combine(install.Folder, "back.png");
        var report = Path.Combine(install.Folder, "r.json");
        var input = Path.Combine(install.Folder, "in.txt");

        // The notice's Back button sits at the bottom of its panel in the middle of the screen.
        File.WriteAllText(input, "60 click 240 496\n");
        // The first run ends with the notice still up, for the screenshot; the second clicks it
        // away and reports the scene it led to. Unlike the headless run, both must end with code
        // 0.
        var (c1, o1) = install.Run(Timeout, "--level", "3", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(install.Folder, "d1"));
        var (c2, o2) = install.Run(Timeout, "--level", "3", "--frames", "90", "--input", input, "--report", report, "--data-dir", Path.Combine(install.Folder, "d2"));

        Assert.True(c1 == 0, o1);
        Assert.True(c2 == 0, o2);
        Assert.True(Screenshot.Load(shot).CountLight(60, 250, 420, 550) > 800, "no message panel on the screen");
        Assert.Equal("HomeScene", GameProcess.ReadReport(report).GetProperty("scene").GetString());
    }

    /// <summary>
    /// Exclusive or with a nonzero value changes the byte whatever it was: 00 becomes 5A and 5A
    /// becomes 00. The copy leaves the caller's array as it was, and the index must lie inside it.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] Damage(byte[] good, string damage)
    {
        switch (damage)
        {
            case "random":
                return RandomBytes(good.Length, 11);
            case "empty":
                return [];
            // The table directory stands at the front and survives the cut, but tables it lists
            // further on now lie past the end.
            case "truncated":
                return good[..(good.Length / 3)];
            case "table directory":
                var d = good.ToArray();
                // Byte 4 is the high byte of the font's table count, so the header now claims at
                // least 32512 tables.
                d[4] = 0x7F;
                return d;
            // Any name without a case of its own lands here, "flipped glyph byte" among them, so a
            // misspelt name would test this damage instead of failing.
            default:
                // Inside the glyf table (it starts at byte 284 of the shipped font).
                return Flip(good, 2000);
        }
    }
}
