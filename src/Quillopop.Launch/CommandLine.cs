/*
 * Turns the words of the command line into a LaunchOptions, or into null with an exit code when
 * the run should stop there. Parse walks the words once, storing the raw text given for each
 * option and gathering mistakes in a list; only afterwards does it answer help and version,
 * convert numbers and check options against each other. The table of options drives both the
 * matching in Find and the listing in WriteHelp, so the two can't drift apart. Later checks depend
 * on earlier ones having left the error list empty, which makes their order part of the behaviour.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Quillopop.Product;

namespace Quillopop.Launch;

/// <summary>
/// The command line of the game, parsed the same way for the window and the headless run. Written out by
/// hand: a general parser cost a start-up tens of milliseconds before the first line of the game ran.
/// An option with a value takes the next word (or its own after '=' or ':'); a switch takes "true" or
/// "false" after it if given; every word after "--" is unrecognised, as there are no arguments.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// The exit code for any mistake in the arguments; help and version return 0 instead, also with
    /// null options, so a caller has to look at the code to tell them apart.
    /// </summary>
    public const int UsageError = 2;

    private const string Title = "Quillopop, a bubble-shooter puzzle game.";

    /// <summary>
    /// Each description is a function, so its text, some of it joined from GameSetup's lists, is
    /// built only when help is printed. A null second argument marks the options that Parse later
    /// reads through Switch.
    /// </summary>
    private static readonly CommandOption Headless = new("--headless", null, () => "Run without a window, frames as fast as possible.");
    private static readonly CommandOption Frames = new("--frames", "N", () => "Run N frames, then exit with code 0 (in a window each one is drawn and shown).");
    private static readonly CommandOption Seed = new("--seed", "N", () => "Seed of the random source (default 0).");
    private static readonly CommandOption DataDir = new("--data-dir", "DIR", () => "The save folder (default: the local application-data folder + Quillopop).");
    private static readonly CommandOption Screenshot = new("--screenshot", "PATH", () => "Save a PNG of the 480x800 screen when the run ends (window mode).");
    private static readonly CommandOption InputFile = new("--input", "FILE", () => "Play back pointer, key and gamepad input from a file.");
    private static readonly CommandOption Record = new("--record", "FILE", () => "Record pointer, key and gamepad input into a file.");
    private static readonly CommandOption ReplayFile = new("--replay", "FILE", () => "Play a recorded game (a level's Replay-N.txt) in the game scene; headless, the run ends with it.");
    private static readonly CommandOption Report = new("--report", "FILE", () => "Write a JSON report when the run ends.");
    private static readonly CommandOption Scene = new("--scene", "NAME", () => "The scene to start in.");
    private static readonly CommandOption Level = new("--level", "N", () => "Start puzzle level N (1 to 670) in the game scene.");
    private static readonly CommandOption Endless = new("--endless", null, () => "Start an endless game in the game scene, at the highest endless level reached.");
    private static readonly CommandOption AutoPlay = new("--autoplay", null, () => "Demo mode: the game plays itself.");
    private static readonly CommandOption Skill = new("--skill", "LEVEL", () => "How well --autoplay plays: " + GameSetup.SkillForms + " (default expert).");
    private static readonly CommandOption Stats = new("--stats", null, () => "Count the games of --autoplay in the statistics and achievements (a demo counts none otherwise).");
    private static readonly CommandOption Fps = new("--fps", null, () => "Show the frame rate in a corner of every scene (F3 switches it).");
    private static readonly CommandOption Ads = new("--ads", "house|off", () => "The ads: " + GameSetup.AdsForms + " (default: the save folder's ads.json; without one, off).");
    private static readonly CommandOption Cards = new("--cards", "on|off", () => "The card that explains a bubble kind the first time: on or off (default: on in a window the player plays; off headless, with --autoplay, --input or --replay).");
    private static readonly CommandOption Verbose = new("--verbose", null, () => "Print every log line, not only warnings and errors.");
    private static readonly CommandOption FrameLog = new("--frame-log", "FILE", () => "Write every presented frame's times and allocated bytes to a file when the run ends (window mode).");
    /// <summary>
    /// With null for a description, this option and the next parse like the others, but WriteHelp
    /// leaves them out.
    /// </summary>
    private static readonly CommandOption SoakLog = new("--soak-log", "FILE", null);
    private static readonly CommandOption Hold = new("--hold", "SECONDS", null);

    /// <summary>
    /// The order here decides the order of path errors and which option a clash names first:
    /// --record and --replay on one file give "--replay and --record name the same file." Static
    /// fields are initialised from top to bottom, so the arrays must stay below the options they
    /// list or they would hold nulls.
    /// </summary>
    private static readonly CommandOption[] PathOptionsInOrder = [DataDir, Screenshot, InputFile, ReplayFile, Record, Report, SoakLog, FrameLog];

    // The files a run writes: each is replaced in one step at the end, so only a regular file may stand there.
    private static readonly CommandOption[] OutputOptions = [Screenshot, Record, Report, SoakLog, FrameLog];

    // In the order of the help.
    private static readonly CommandOption[] All =
    [
        Headless, Frames, Seed, DataDir, Screenshot, InputFile, Record, ReplayFile, Report, Scene, Level, Endless, AutoPlay, Skill, Stats, Fps, Ads, Cards, Verbose, FrameLog, SoakLog, Hold,
    ];

    private const string HelpColumn = "-?, -h, --help";
    private const string HelpDescription = "Show help and usage information";
    private const string Version = "--version";
    private const string VersionDescription = "Print the game's version (\"Quillopop VERSION\") and exit";

    /// <summary>Parses the arguments: options, or null with an exit code (help printed, or an error).</summary>
    public static (LaunchOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        // Holds unconverted text, so a bad number is reported only after the whole line is read,
        // and not at all when help is asked for.
        var given = new Dictionary<CommandOption, string>();
        var errors = new List<string>();
        var help = false;
        var version = false;
        // Options already reported as given twice, so that a third or fourth use adds no further
        // error.
        var repeated = new List<CommandOption>();
        var rest = false;
        for (var i = 0; i < args.Length; i++)
        {
            var word = args[i];
            // Tested before anything else, so after "--" even --help or a known option counts as
            // an error.
            if (rest)
            {
                errors.Add($"Unrecognized command or argument '{word}'.");
                continue;
            }

            if (word == "--")
            {
                rest = true;
                continue;
            }

            if (word is "--help" or "-h" or "-?" or "/?")
            {
                // Only a flag is set and the loop goes on; as help is answered before the errors
                // are looked at, "--bogus --help" still prints help and exits with 0.
                help = true;
                continue;
            }

            if (word == Version)
            {
                version = true;
                continue;
            }

            var (option, inline) = Find(word);
            if (option is null)
            {
                errors.Add($"Unrecognized command or argument '{word}'.");
                continue;
            }

            if (option.IsSwitch)
            {
                // A switch may be followed by its value; another word is left for what follows.
                if (inline is null && i + 1 < args.Length && bool.TryParse(args[i + 1], out _))
                {
                    // Moving i on consumes the word, or the next turn would reject it as unknown.
                    // In "--fps false" the "false" is taken; in "--fps --verbose" the second word
                    // stays an option of its own.
                    inline = args[++i];
                }

                // Only a value written into the word itself can fail here, as in "--fps=maybe",
                // because a following word was already tested before it was taken.
                if (inline is not null && !bool.TryParse(inline, out _))
                {
                    errors.Add($"Unrecognized command or argument '{inline}'.");
                    continue;
                }

                // Assigning rather than adding lets a switch be repeated, with the last one
                // winning: "--fps --fps false" leaves it off.
                given[option] = inline ?? "true";
                continue;
            }

            // An option with a value takes the next word, whatever it looks like.
            var value = inline ?? (i + 1 < args.Length ? args[++i] : null);
            // Null means the option was the last word and carried no value. Since Find gives null
            // for an empty value, "--seed=" at the end lands here too.
            if (value is null)
            {
                errors.Add($"Required argument missing for option: '{option.Name}'.");
            }
            else if (!given.TryAdd(option, value) && !repeated.Contains(option))
            {
                // TryAdd has kept the first value, but the run stops anyway because an error is
                // added.
                repeated.Add(option);
                errors.Add($"Option '{option.Name}' expects a single argument but {Count(args, option)} were provided.");
            }
        }

        // Comes before version and every check, so help wins over both.
        if (help)
        {
            WriteHelp(output);
            return (null, 0);
        }

        if (version)
        {
            // Version must be the only word; with anything else beside it, it becomes an error and
            // the run does not start.
            if (args.Length == 1)
            {
                output.WriteLine(VersionText());
                return (null, 0);
            }

            errors.Add("--version option cannot be combined with other arguments.");
        }

        var frames = WholeNumber(given, Frames, 0, long.MaxValue, errors);
        // The range is checked before the cast to int, so a seed that does not fit is reported
        // rather than wrapped; null passes through as "not given".
        var seed = (int?)WholeNumber(given, Seed, int.MinValue, int.MaxValue, errors);
        var level = (int?)WholeNumber(given, Level, Scenes.GameStarts.FirstLevel, Scenes.GameStarts.LastLevel, errors);
        double? hold = null;
        if (given.TryGetValue(Hold, out var holdText))
        {
            // The invariant culture keeps the meaning the same on every machine: the point is the
            // decimal sign and a comma only groups digits, so "1.5" is one and a half but "1,5"
            // reads as 15.
            if (double.TryParse(holdText, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var h))
            {
                hold = h;
            }
            else
            {
                errors.Add($"Cannot parse argument '{holdText}' for option '--hold' as expected type 'System.Nullable`1[System.Double]'.");
            }
        }

        var endless = Switch(given, Endless);
        var autoPlay = Switch(given, AutoPlay);
        var replay = Text(given, ReplayFile);
        var scene = Text(given, Scene);
        // From here each check runs only if nothing failed before it, so a mistake doesn't set off
        // further messages. The switch's value counts, not its presence: "--endless false --level
        // 5" passes.
        if (errors.Count == 0 && endless && level is not null)
        {
            errors.Add("--endless and --level cannot be combined: --level starts a puzzle level.");
        }

        if (errors.Count == 0 && replay is not null && (level is not null || endless || autoPlay || scene is not null))
        {
            errors.Add("--replay plays a recorded game: it cannot be combined with --level, --endless, --autoplay or --scene.");
        }

        if (errors.Count == 0)
        {
            PathProblems(given, errors);
        }

        if (errors.Count == 0 && Text(given, Skill) is { } skill && !GameSetup.IsSkill(skill))
        {
            errors.Add($"--skill takes {GameSetup.SkillForms}, not '{skill}'.");
        }

        if (errors.Count == 0 && Text(given, Ads) is { } ads && !GameSetup.IsAdsChoice(ads))
        {
            errors.Add($"--ads takes {GameSetup.AdsForms}, not '{ads}'.");
        }

        // Three outcomes: null when the option is absent, leaving the default to whoever reads the
        // options, else true or false. Matching is exact, so "On" is refused.
        bool? cards = Text(given, Cards) switch
        {
            null => null,
            "on" => true,
            "off" => false,
            var other => Bad(errors, $"--cards takes on or off, not '{other}'."),
        };

        // One line for each mistake and nothing more, so that a script can show what went wrong as it is.
        if (errors.Count > 0)
        {
            foreach (var e in errors)
            {
                error.WriteLine("quillopop: " + e);
            }

            return (null, UsageError);
        }

        // Warnings go to the error writer but don't change the result: the options are still
        // returned with exit code 0.
        if (given.ContainsKey(Skill) && !autoPlay)
        {
            error.WriteLine("quillopop: warning: --skill sets how --autoplay plays; without --autoplay it is ignored.");
        }

        if (given.ContainsKey(Stats) && !autoPlay)
        {
            error.WriteLine("quillopop: warning: --stats counts the games of --autoplay; a player's own games count without it.");
        }

        return (new LaunchOptions
        {
            Headless = Switch(given, Headless),
            Frames = frames,
            Seed = seed ?? 0,
            DataDir = Text(given, DataDir),
            ScreenshotPath = Text(given, Screenshot),
            InputPath = Text(given, InputFile),
            ReplayPath = replay,
            RecordPath = Text(given, Record),
            ReportPath = Text(given, Report),
            Scene = scene,
            Verbose = Switch(given, Verbose),
            ShowFps = Switch(given, Fps),
            Level = level,
            Endless = endless,
            SoakLogPath = Text(given, SoakLog),
            AutoPlay = autoPlay,
            HoldSeconds = hold,
            Skill = Text(given, Skill),
            CountRecords = Switch(given, Stats),
            Ads = Text(given, Ads),
            Cards = cards,
            FrameLogPath = Text(given, FrameLog),
        }, 0);
    }

    /// <summary>The option a word names, and the value written into it after '=' or ':' (an empty one waits for the next word).</summary>
    private static (CommandOption? Option, string? Inline) Find(string word)
    {
        foreach (var o in All)
        {
            if (word == o.Name)
            {
                return (o, null);
            }

            // The character after the name must be a separator, so "--scenery" does not match
            // --scene. The length test comes first to keep that index inside the word.
            if (word.Length > o.Name.Length && word.StartsWith(o.Name, StringComparison.Ordinal) && word[o.Name.Length] is '=' or ':')
            {
                // Only the first separator is cut off, so the value may hold more of them:
                // "--report=a=b.json" gives "a=b.json".
                var inline = word[(o.Name.Length + 1)..];
                return (o, inline.Length == 0 ? null : inline);
            }
        }

        return (null, null);
    }

    /// <summary>
    /// Goes through Find so that both spellings count: "--seed 1 --seed=2" gives 2.
    /// </summary>
    private static int Count(string[] args, CommandOption option)
    {
        var n = 0;
        foreach (var a in args)
        {
            if (Find(a).Option == option)
            {
                n++;
            }
        }

        return n;
    }

    private static string? Text(Dictionary<CommandOption, string> given, CommandOption option) => given.GetValueOrDefault(option);

    /// <summary>
    /// Returns null typed as bool? so that it can stand as an arm of the switch on the cards value
    /// while recording the error. It adds the message only to an empty list, the same rule the
    /// checks around it follow.
    /// </summary>
    private static bool? Bad(List<string> errors, string message)
    {
        if (errors.Count == 0)
        {
            errors.Add(message);
        }

        return null;
    }

    /// <summary>
    /// Parse cannot throw here, because only text that bool.TryParse accepted, or "true", is stored
    /// for a switch. An absent switch is false.
    /// </summary>
    private static bool Switch(Dictionary<CommandOption, string> given, CommandOption option) =>
        given.TryGetValue(option, out var v) && bool.Parse(v);

    private static long? WholeNumber(Dictionary<CommandOption, string> given, CommandOption option, long min, long max, List<string> errors)
    {
        if (!given.TryGetValue(option, out var text))
        {
            return null;
        }

        // BigInteger takes any number of digits, so a value too long for a long gets the range
        // message below instead of being called no whole number. Only a leading sign is allowed:
        // spaces, points and exponents fail.
        if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
        {
            errors.Add($"{option.Name} takes a whole number, not '{text}'.");
            return null;
        }

        if (v < min || v > max)
        {
            // When there is no real upper limit, a value that is too low gets the shorter text:
            // "--frames -1" is told "0 or more", not a range ending in 9223372036854775807.
            var range = v < min && max == long.MaxValue ? $"{min} or more" : $"from {min} to {max}";
            errors.Add($"{option.Name} {text} is out of range: it must be {range}.");
            return null;
        }

        return (long)v;
    }

    // Every path option is checked before anything runs, so that a bad one never costs a played session.
    private static void PathProblems(Dictionary<CommandOption, string> given, List<string> errors)
    {
        // Receives only files that passed their own checks; the data folder is never compared with
        // them.
        var files = new List<(string Option, string Path)>();
        foreach (var option in PathOptionsInOrder)
        {
            var isFolder = option == DataDir;
            var value = Text(given, option);
            // Runs for options that were not given too, with a null value. The chain stops at the
            // first problem, so one option adds at most one error here.
            if (PathOptions.Problem(option.Name, value, isFolder) is { } problem)
            {
                errors.Add(problem);
            }
            else if (value is not null && Array.IndexOf(OutputOptions, option) >= 0 && PathOptions.NotReplaceable(option.Name, value) is { } standing)
            {
                errors.Add(standing);
            }
            else if (value is not null && !isFolder)
            {
                // The full path makes "run.txt" and "./run.txt" equal in the comparison below.
                files.Add((option.Name, Path.GetFullPath(value)));
            }
        }

        for (var i = 0; i < files.Count; i++)
        {
            // Starting at i + 1 meets each pair once and never a file with itself; three options
            // on one file give three errors.
            for (var j = i + 1; j < files.Count; j++)
            {
                // On Linux names differing only in case are different files; elsewhere they are
                // treated as the same one.
                if (string.Equals(files[i].Path, files[j].Path, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase))
                {
                    errors.Add($"{files[i].Option} and {files[j].Option} name the same file.");
                }
            }
        }
    }

    /// <summary>The list of the options, laid out in two columns.</summary>
    internal static void WriteHelp(TextWriter output)
    {
        var width = HelpColumn.Length;
        foreach (var o in All)
        {
            // Options without a description are measured too, so they can widen the column
            // although they are not listed.
            width = Math.Max(width, o.HelpColumn.Length);
        }

        output.WriteLine("Description:");
        output.WriteLine("  " + Title);
        output.WriteLine();
        output.WriteLine("Usage:");
        output.WriteLine($"  {Program.GetName().Name} [options]");
        output.WriteLine();
        output.WriteLine("Options:");
        foreach (var o in All)
        {
            if (o.Describe is { } describe)
            {
                output.WriteLine($"  {o.HelpColumn.PadRight(width)}  {describe()}");
            }
        }

        // Help and version are not in the table, since Parse handles them before it calls Find, so
        // their two lines are written here by hand.
        output.WriteLine($"  {HelpColumn.PadRight(width)}  {HelpDescription}");
        output.WriteLine($"  {Version.PadRight(width)}  {VersionDescription}");
        output.WriteLine();
    }

    /// <summary>The program being run (the window game or the native runner), whose name and version the help shows.</summary>
    private static Assembly Program => Assembly.GetEntryAssembly() ?? typeof(CommandLine).Assembly;

    /// <summary>What <c>--version</c> prints: the product version every release names.</summary>
    internal static string VersionText() => "Quillopop " + ProductVersion.Text;
}
