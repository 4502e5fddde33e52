/*
 * Turns the argument array into a LaunchOptions, or into null plus an exit code. Parse builds a
 * root command from the shared static options, lets the library parse, then applies the rules the
 * library cannot know: ranges, options that exclude one another, paths and named choices. Errors
 * end the run before help is considered, and help or version text ends it before any options are
 * returned. The option objects double as the keys by which values are read back, so the same
 * instances must be listed in Build and used in Parse and PathProblems.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Numerics;

namespace Quillopop.Desktop;

/// <summary>The command line of the game, parsed the same way for the window and the headless run.</summary>
public static class CommandLine
{
    public const int UsageError = 2;

    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, frames as fast as possible." };
    /// <summary>
    /// Nullable so that an omitted option (null) stays distinct from a given 0, which Parse
    /// accepts.
    /// </summary>
    private static readonly Option<long?> Frames = new("--frames") { Description = "Run N frames, then exit with code 0 (in a window each one is drawn and shown).", HelpName = "N", CustomParser = r => WholeNumber<long>(r, "--frames") };
    /// <summary>
    /// Not nullable: omitted, it reads as 0, the default its description states.
    /// </summary>
    private static readonly Option<int> Seed = new("--seed") { Description = "Seed of the random source (default 0).", HelpName = "N", CustomParser = r => WholeNumber<int>(r, "--seed") };
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "The save folder (default: the local application-data folder + Quillopop).", HelpName = "DIR" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a PNG of the 480x800 screen when the run ends (window mode).", HelpName = "PATH" };
    private static readonly Option<string?> InputFile = new("--input") { Description = "Play back pointer, key and gamepad input from a file.", HelpName = "FILE" };
    private static readonly Option<string?> Record = new("--record") { Description = "Record pointer, key and gamepad input into a file.", HelpName = "FILE" };
    private static readonly Option<string?> ReplayFile = new("--replay") { Description = "Play a recorded game (a level's Replay-N.txt) in the game scene; headless, the run ends with it.", HelpName = "FILE" };
    private static readonly Option<string?> Report = new("--report") { Description = "Write a JSON report when the run ends.", HelpName = "FILE" };
    private static readonly Option<string?> Scene = new("--scene") { Description = "The scene to start in.", HelpName = "NAME" };
    private static readonly Option<int?> Level = new("--level") { Description = "Start puzzle level N (1 to 670) in the game scene.", HelpName = "N", CustomParser = r => WholeNumber<int>(r, "--level") };
    private static readonly Option<bool> Endless = new("--endless") { Description = "Start an endless game in the game scene, at the highest endless level reached." };
    /// <summary>
    /// Hidden only leaves it out of the help; it is parsed as usual and its path is checked with
    /// the others.
    /// </summary>
    private static readonly Option<string?> SoakLog = new("--soak-log") { Hidden = true, HelpName = "FILE" };
    private static readonly Option<double?> Hold = new("--hold") { Hidden = true, HelpName = "SECONDS" };
    private static readonly Option<string?> FrameLog = new("--frame-log") { Description = "Write every presented frame's times and allocated bytes to a file when the run ends (window mode).", HelpName = "FILE" };
    private static readonly Option<bool> AutoPlay = new("--autoplay") { Description = "Demo mode: the game plays itself." };
    /// <summary>
    /// The accepted forms come from GameSetup here and in Parse's error, so the help and the
    /// message cannot drift apart.
    /// </summary>
    private static readonly Option<string?> Skill = new("--skill") { Description = "How well --autoplay plays: " + GameSetup.SkillForms + " (default expert).", HelpName = "LEVEL" };
    private static readonly Option<bool> Fps = new("--fps") { Description = "Show the frame rate in a corner of every scene (F3 switches it)." };
    private static readonly Option<string?> Ads = new("--ads") { Description = "The ads: " + GameSetup.AdsForms + " (default: the save folder's ads.json; without one, off).", HelpName = "house|off" };
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "Print every log line, not only warnings and errors." };

    /// <summary>
    /// A new option needs its field, a place in this list and a line in Parse's LaunchOptions; one
    /// that names a path also belongs in PathProblems.
    /// </summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("Quillopop, a bubble-shooter puzzle game.")
        {
            Headless, Frames, Seed, DataDir, Screenshot, InputFile, Record, ReplayFile, Report, Scene, Level, Endless, AutoPlay, Skill, Fps, Ads, Verbose, FrameLog, SoakLog, Hold,
        };
        return root;
    }

    /// <summary>Parses the arguments: options, or null with an exit code (help printed, or an error).</summary>
    public static (LaunchOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        var root = Build();
        var result = root.Parse(args);
        var errors = result.Errors.Select(e => e.Message).ToList();
        // An omitted option is null and does not match "< 0", so only a given negative number is
        // refused: -1 fails, 0 passes. This check and those below run only while there are no
        // errors, so values are not read from a failed parse and one broken rule does not set off
        // the next.
        if (errors.Count == 0 && result.GetValue(Frames) is < 0)
        {
            errors.Add("--frames must be 0 or more.");
        }

        // Both bounds are allowed levels. They come from GameStarts, but the option's description
        // spells its range out as text, so a change to the constants must be made there too.
        if (errors.Count == 0 && result.GetValue(Level) is { } lvl && (lvl < Scenes.GameStarts.FirstLevel || lvl > Scenes.GameStarts.LastLevel))
        {
            errors.Add($"--level must be from {Scenes.GameStarts.FirstLevel} to {Scenes.GameStarts.LastLevel}.");
        }

        if (errors.Count == 0 && result.GetValue(Endless) && result.GetValue(Level) is not null)
        {
            errors.Add("--endless and --level cannot be combined: --level starts a puzzle level.");
        }

        if (errors.Count == 0 && result.GetValue(ReplayFile) is not null
            && (result.GetValue(Level) is not null || result.GetValue(Endless) || result.GetValue(AutoPlay) || result.GetValue(Scene) is not null))
        {
            errors.Add("--replay plays a recorded game: it cannot be combined with --level, --endless, --autoplay or --scene.");
        }

        // The one check that can add several errors at once, one for each bad path or clashing
        // pair.
        if (errors.Count == 0)
        {
            errors.AddRange(PathProblems(result));
        }

        if (errors.Count == 0 && result.GetValue(Skill) is { } skill && !GameSetup.IsSkill(skill))
        {
            errors.Add($"--skill takes {GameSetup.SkillForms}, not '{skill}'.");
        }

        if (errors.Count == 0 && result.GetValue(Ads) is { } ads && !GameSetup.IsAdsChoice(ads))
        {
            errors.Add($"--ads takes {GameSetup.AdsForms}, not '{ads}'.");
        }

        if (errors.Count > 0)
        {
            foreach (var e in errors)
            {
                error.WriteLine("quillopop: " + e);
            }

            error.WriteLine("Try --help for the options.");
            return (null, UsageError);
        }

        // Reached only with no errors, so a broken rule found above is reported instead of the
        // help. Invoking the result makes the library print to the caller's writers, and the null
        // options tell the caller to stop with code 0.
        if (IsHelp(args))
        {
            var config = new InvocationConfiguration { Output = output, Error = error };
            result.Invoke(config);
            return (null, 0);
        }

        return (new LaunchOptions
        {
            Headless = result.GetValue(Headless),
            Frames = result.GetValue(Frames),
            Seed = result.GetValue(Seed),
            DataDir = result.GetValue(DataDir),
            ScreenshotPath = result.GetValue(Screenshot),
            InputPath = result.GetValue(InputFile),
            ReplayPath = result.GetValue(ReplayFile),
            RecordPath = result.GetValue(Record),
            ReportPath = result.GetValue(Report),
            Scene = result.GetValue(Scene),
            Verbose = result.GetValue(Verbose),
            ShowFps = result.GetValue(Fps),
            Level = result.GetValue(Level),
            Endless = result.GetValue(Endless),
            SoakLogPath = result.GetValue(SoakLog),
            AutoPlay = result.GetValue(AutoPlay),
            HoldSeconds = result.GetValue(Hold),
            Skill = result.GetValue(Skill),
            Ads = result.GetValue(Ads),
            FrameLogPath = result.GetValue(FrameLog),
        }, 0);
    }

    // Every path option is checked before anything runs, so that a bad one never costs a played session.
    private static IEnumerable<string> PathProblems(ParseResult result)
    {
        // Collects only file paths that passed their own check, for the comparison below; the data
        // folder is left out of it.
        var files = new List<(string Option, string Path)>();
        foreach (var (option, isFolder) in new[] { (DataDir, true), (Screenshot, false), (InputFile, false), (ReplayFile, false), (Record, false), (Report, false), (SoakLog, false), (FrameLog, false) })
        {
            var value = result.GetValue(option);
            if (PathOptions.Problem(option.Name, value, isFolder) is { } problem)
            {
                yield return problem;
            }
            else if (value is not null && !isFolder)
            {
                // Full paths make different spellings comparable: "a.txt" and "./a.txt" become the
                // same string.
                files.Add((option.Name, Path.GetFullPath(value)));
            }
        }

        // Compares each pair once, so two options sharing a file give one message and three
        // sharing it give three.
        for (var i = 0; i < files.Count; i++)
        {
            for (var j = i + 1; j < files.Count; j++)
            {
                // Case counts on Linux only: "Run.txt" and "run.txt" are two files there, but are
                // refused as the same one on other systems.
                if (string.Equals(files[i].Path, files[j].Path, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase))
                {
                    yield return $"{files[i].Option} and {files[j].Option} name the same file.";
                }
            }
        }
    }

    /// <summary>
    /// Parses an option's number as T and reports failure through the parse result instead of
    /// throwing. A number too big for T fails like any other bad text: 3000000000 is refused for
    /// --seed (int) but fits --frames (long).
    /// </summary>
    private static T WholeNumber<T>(ArgumentResult r, string name)
        where T : struct, IBinaryInteger<T>
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : string.Empty;
        // Only digits with an optional leading sign pass, whatever the system's language: "-5"
        // parses, while "1,000", "2.0" and " 7" do not.
        if (T.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var v))
        {
            return v;
        }

        // The recorded error is what stops the run: it appears in result.Errors, so Parse returns
        // before the default below could be used as a value.
        r.AddError($"{name} takes a whole number, not '{text}'.");
        return default;
    }

    /// <summary>
    /// Looks at the raw arguments for an exact, case-sensitive match; --version counts too, as it
    /// also prints and ends the run.
    /// </summary>
    private static bool IsHelp(string[] args) => args.Any(a => a is "--help" or "-h" or "-?" or "/?" or "--version");
}
