using System.Globalization;
using Quillopop.AutoPlay;
using Quillopop.Engine.Content;

namespace Quillopop.Calibrate;

/// <summary>
/// Plays the levels with the autoplayer at several skills and seeds, in parallel headless workers, and writes
/// what it measured: `dotnet run -c Release --project tools/Quillopop.Calibrate -- --out calibration`
/// (every level; the expert on seeds 1 to 3, the medium and casual players on seeds 1 to 8). Writes runs.csv (one line a game),
/// summary.md (the table by level range and skill, the levels outside a target) and curve.png. Games on held-out
/// seeds (--heldout-seeds) go to heldout.csv and are reported beside the fitting ones, never to the measurements.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: Quillopop.Calibrate [--levels 1-670] [--seeds 1-3] [--weak-seeds 1-8] [--skills expert,medium,casual[,novice]]
                                   [--fit-seeds 1-8] [--heldout-seeds 101-116]
                                   [--jobs N] [--out DIR]
                                   [--endless COLOURS,...] [--endless-skills expert,medium,casual,novice] [--endless-seeds 101-116]
                                   [--endless-minutes 180] [--no-puzzle] [--content DIR] [--measured FILE]
                                   [--from DIR,...]  (report the games of earlier sweeps again, playing none)
        """;

    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("calibrate: " + e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    private static int Run(string[] args)
    {
        var levels = Ranges("1-670");
        var seeds = Ranges("1-3");
        // The weaker players' games swing more between seeds: with three a level's win rate moves in steps of
        // a third, too coarse to tell a hard level from bad luck.
        List<int>? weakSeeds = null;
        // Seeds the content was never fitted on, for every skill: the figures that judge it.
        var heldOut = new List<int>();
        var skills = new List<string> { "expert", "medium", "casual" };
        var endlessColours = new List<int>();
        // Endless games feed no measurement: every seed judges, so they are many, and the weakest player plays too.
        var endlessSkills = new List<string> { "expert", "medium", "casual", "novice" };
        var endlessSeeds = Ranges("101-116");
        var endlessMinutes = 180;
        var puzzle = true;
        var jobs = Environment.ProcessorCount;
        var output = "calibration";
        string? content = null;
        string? measuredFile = null;
        var from = new List<string>();
        var worker = false;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--levels": levels = Ranges(Next()); break;
                case "--seeds": seeds = Ranges(Next()); break;
                case "--weak-seeds": weakSeeds = Ranges(Next()); break;
                case "--fit-seeds": seeds = Ranges(Next()); weakSeeds = seeds; break;
                case "--heldout-seeds": heldOut = Ranges(Next()); break;
                case "--skills": skills = Skills(Next()); break;
                case "--endless": endlessColours = Ranges(Next()); break;
                case "--endless-skills": endlessSkills = Skills(Next()); break;
                case "--endless-seeds": endlessSeeds = Ranges(Next()); break;
                case "--endless-minutes": endlessMinutes = Whole(Next()); break;
                case "--no-puzzle": puzzle = false; break;
                case "--jobs": jobs = Math.Max(1, Whole(Next())); break;
                case "--out": output = Next(); break;
                case "--content": content = Next(); break;
                case "--measured": measuredFile = Next(); break;
                case "--from": from.AddRange(Next().Split(',', StringSplitOptions.RemoveEmptyEntries)); break;
                case "--worker": worker = true; break;
                default: throw new FormatException("unknown option " + args[i]);
            }
        }

        if (from.Count > 0)
        {
            return Report(from, skills, output);
        }

        content ??= ContentLocator.FindInSourceTree() ?? ContentLocator.Find();
        if (content is null || !Directory.Exists(content))
        {
            Console.Error.WriteLine("calibrate: the game's content folder was not found; give it with --content DIR");
            return 2;
        }

        if (worker)
        {
            return Work(content);
        }

        // --seeds alone sets every skill's seeds; by default the weaker skills play more of them.
        weakSeeds ??= args.Contains("--seeds") ? seeds : Ranges("1-8");
        if (heldOut.Intersect(skills.SelectMany(k => SeedsOf(k, seeds, weakSeeds))).ToList() is { Count: > 0 } both)
        {
            throw new FormatException("a held-out seed is a fitting seed too: " + string.Join(',', both));
        }

        var list = new List<Job>();
        if (puzzle)
        {
            // Longest games first, so no worker is left with a long one at the end.
            foreach (var level in levels.OrderByDescending(l => l))
            {
                foreach (var skill in skills.AsEnumerable().Reverse())
                {
                    list.AddRange(SeedsOf(skill, seeds, weakSeeds).Concat(heldOut).Select(seed => new Job(false, level, seed, skill)));
                }
            }
        }

        foreach (var colours in endlessColours)
        {
            foreach (var skill in endlessSkills)
            {
                list.InsertRange(0, endlessSeeds.Select(seed => new Job(true, 1, seed, skill, colours, endlessMinutes)));
            }
        }

        Directory.CreateDirectory(output);
        var bar = new ProgressBar(list.Count, Console.Error);
        var results = WorkerPool.Run(list, jobs, content, (done, r) => bar.Report(done, r.Mode == "puzzle" ? "level " + r.Level : "endless"));
        bar.Report(list.Count, string.Empty);
        var all = results.OrderBy(r => r.Mode).ThenBy(r => r.Level).ThenBy(r => skills.IndexOf(r.Skill)).ThenBy(r => r.Seed).ThenBy(r => r.Colours).ToList();
        var (ordered, held) = Split(all, heldOut);
        File.WriteAllLines(Path.Combine(output, "runs.csv"), ordered.Select(r => r.ToCsv()).Prepend(RunResult.Header));
        if (heldOut.Count > 0)
        {
            File.WriteAllLines(Path.Combine(output, "heldout.csv"), held.Select(r => r.ToCsv()).Prepend(RunResult.Header));
        }

        var usedSkills = skills.Where(s => all.Any(r => r.Skill == s && r.Mode == "puzzle")).ToList();
        var summary = Summary.Write(ordered, usedSkills.Count > 0 ? usedSkills : skills, bar.Elapsed, jobs, held);
        File.WriteAllText(Path.Combine(output, "summary.md"), summary);
        if (all.Any(r => r.Mode == "puzzle"))
        {
            CurvePlot.Save(ordered, usedSkills, Path.Combine(output, "curve.png"), held);
        }

        if (measuredFile is not null)
        {
            // The generator decides on the fitting games alone: held-out games never reach its measurements.
            WriteMeasurements(ordered.Where(r => r.Mode == "puzzle"), content, measuredFile);
        }

        Console.WriteLine(summary);
        Console.WriteLine("Wrote runs.csv, summary.md" + (ordered.Any(r => r.Mode == "puzzle") ? " and curve.png" : string.Empty) + " to " + output + ".");
        return 0;
    }

    /// <summary>
    /// The summary and the curve of games already played, read from the runs.csv and heldout.csv of each folder
    /// (a puzzle sweep and an endless one, say); the skills given come first, in their order.
    /// </summary>
    private static int Report(List<string> folders, List<string> skills, string output)
    {
        var fit = new List<RunResult>();
        var held = new List<RunResult>();
        foreach (var folder in folders)
        {
            foreach (var (name, into) in new[] { ("runs.csv", fit), ("heldout.csv", held) })
            {
                var file = Path.Combine(folder, name);
                if (File.Exists(file))
                {
                    into.AddRange(File.ReadLines(file).Skip(1).Where(l => l.Length > 0).Select(RunResult.FromCsv));
                }
            }
        }

        var puzzleSkills = skills.Concat(fit.Concat(held).Select(r => r.Skill)).Distinct()
            .Where(k => fit.Concat(held).Any(r => r.Skill == k && r.Mode == "puzzle")).ToList();
        Directory.CreateDirectory(output);
        var summary = Summary.Write(fit, puzzleSkills.Count > 0 ? puzzleSkills : skills, null, 0, held);
        File.WriteAllText(Path.Combine(output, "summary.md"), summary);
        if (fit.Concat(held).Any(r => r.Mode == "puzzle"))
        {
            CurvePlot.Save(fit, puzzleSkills, Path.Combine(output, "curve.png"), held);
        }

        Console.WriteLine(summary);
        return 0;
    }

    /// <summary>
    /// The runs as the level generator reads them (its Measured/PlayMeasurements.tsv), each tied to the board it
    /// was played on, added to what the file already holds (a board measured again replaces its old lines).
    /// Measure on boards with generous shots (the generator's --measure), so that a run ends when the player
    /// wins, not when the shots run out.
    /// </summary>
    private static void WriteMeasurements(IEnumerable<RunResult> runs, string content, string path)
    {
        var lines = new List<string> { LevelGen.PlayMeasurements.Header };
        var texts = new Dictionary<int, string>();
        foreach (var r in runs)
        {
            if (!texts.TryGetValue(r.Level, out var text))
            {
                text = File.ReadAllText(Path.Combine(content, "MapData", LevelGen.LevelGenerator.LevelFile(r.Level)));
                texts[r.Level] = text;
            }

            lines.Add(LevelGen.PlayMeasurements.Line(r.Level, text, new LevelGen.PlaySample(r.Skill, r.Seed, r.Won, r.ShotsUsed, r.PlayScore, r.ShotsSpent)));
        }

        var all = File.Exists(path) ? LevelGen.PlayMeasurements.Read(new StringReader(File.ReadAllText(path))) : LevelGen.PlayMeasurements.Empty;
        all.Add(new StringReader(string.Join('\n', lines)));
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, all.Text((_, _) => true));
    }

    /// <summary>
    /// The games on fitting seeds (the puzzle games whose seed is not held out, and every endless game) and the
    /// puzzle games on held-out seeds, each in the order given.
    /// </summary>
    public static (List<RunResult> Fit, List<RunResult> HeldOut) Split(IEnumerable<RunResult> runs, IReadOnlyCollection<int> heldOutSeeds)
    {
        var fit = new List<RunResult>();
        var held = new List<RunResult>();
        foreach (var r in runs)
        {
            (r.Mode == "puzzle" && heldOutSeeds.Contains(r.Seed) ? held : fit).Add(r);
        }

        return (fit, held);
    }

    /// <summary>A worker: one job a line on standard input, one result a line on standard output.</summary>
    private static int Work(string content)
    {
        var results = Console.Out;
        // Whatever the game prints goes to the error stream; the output carries results only.
        Console.SetOut(Console.Error);
        var data = Path.Combine(Path.GetTempPath(), "quillopop-calibrate-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var runner = new GameRunner(content, data);
        Directory.CreateDirectory(data);
        try
        {
            while (Console.In.ReadLine() is { } line)
            {
                if (line.Length == 0)
                {
                    continue;
                }

                // The game in hand, for anyone looking at a worker that seems stuck.
                File.WriteAllText(Path.Combine(data, "playing.txt"), line + "\n");
                results.WriteLine(runner.Play(Job.Parse(line)).ToCsv());
                results.Flush();
            }
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }

        return 0;
    }

    /// <summary>The seeds a skill plays: the expert's own, and the weaker players' for every other skill.</summary>
    public static List<int> SeedsOf(string skill, List<int> seeds, List<int> weakSeeds) =>
        PlayerSkill.Parse(skill) is { AimNoise: 0, GuideOnly: false } ? seeds : weakSeeds;

    private static List<string> Skills(string text)
    {
        var list = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        foreach (var s in list)
        {
            if (PlayerSkill.Parse(s) is null)
            {
                throw new FormatException($"--skills takes {PlayerSkill.Forms}, not '{s}'");
            }
        }

        return list;
    }

    /// <summary>"1-3,7,10-12" as a list of whole numbers.</summary>
    public static List<int> Ranges(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            var from = Whole(ends[0]);
            var to = ends.Length > 1 ? Whole(ends[1]) : from;
            if (ends.Length > 2 || to < from)
            {
                throw new FormatException("not a range: " + part);
            }

            list.AddRange(Enumerable.Range(from, to - from + 1));
        }

        return list;
    }

    private static int Whole(string s) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException("not a whole number: " + s);
}
