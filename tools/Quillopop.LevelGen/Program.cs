/*
 * Reads the command-line flags into locals, builds one LevelGenerator from them and runs a single
 * mode. The modes are tested in a fixed order: --unmeasured, then --prune, then --preview and
 * --curve together, then the plain run that writes the level files. Each mode returns at its end,
 * so when flags are combined the earlier one wins. A mode must run the generator before it reads
 * the generator's lists and counts. The exit code is 0 for a finished mode and 2 for arguments
 * that were not understood.
 */
namespace Quillopop.LevelGen;

/// <summary>
/// Writes the rules tables and the level files:
/// `dotnet run --project tools/Quillopop.LevelGen -- --out content/MapData --seed 670 [--preview 1-20] [--curve]`.
/// </summary>
public static class Program
{
    public const int DefaultSeed = 670;

    public static int Main(string[] args)
    {
        var output = Path.Combine("content", "MapData");
        var seed = DefaultSeed;
        string? preview = null;
        var curve = false;
        var measure = false;
        var unmeasured = false;
        string? prune = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guards send a flag whose value is missing to the default arm, so a trailing
                // --out prints the usage text and returns 2.
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                // The guard only peeks at the value, so the body steps over it; "--seed abc" fails
                // the parse and also ends in the usage text.
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out var s):
                    seed = s;
                    i++;
                    break;
                case "--preview" when i + 1 < args.Length:
                    preview = args[++i];
                    break;
                case "--curve":
                    curve = true;
                    break;
                case "--measure":
                    measure = true;
                    break;
                case "--unmeasured":
                    unmeasured = true;
                    break;
                case "--prune" when i + 1 < args.Length:
                    prune = args[++i];
                    break;
                default:
                    Console.Error.WriteLine("usage: --out FOLDER --seed N [--preview FROM-TO] [--curve] [--measure] [--unmeasured] [--prune MEASUREMENTS]");
                    return 2;
            }
        }

        // --measure: the same boards with generous shots, for the calibration tool to measure what each player needs.
        var generator = LevelGenerator.Shipped(seed, measure ? new LevelTunables { MeasureShots = true } : null);
        if (unmeasured)
        {
            // The levels whose board the next sweep must measure, as the calibration tool's --levels reads them.
            generator.Generate();
            // Only the bare list goes to standard output, so it can be piped on; the summary for
            // people goes to standard error.
            Console.WriteLine(string.Join(',', generator.UnmeasuredLevels));
            Console.Error.WriteLine(generator.UnmeasuredLevels.Count + " levels unmeasured; " + generator.MisfitLevels.Count + " keep a board that misses: "
                + string.Join(' ', generator.MisfitLevels.Select(m => m.Level + "(" + m.Misfit.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + ")")));
            return 0;
        }

        if (prune is not null)
        {
            // The measurements of the boards the generator still draws or redraws; the rest belong to boards gone.
            generator.Generate();
            var all = PlayMeasurements.Read(new StringReader(File.ReadAllText(prune)));
            // Overwrites the same file, which has been read whole by now; the filter keeps a board
            // only if Generate consulted it.
            File.WriteAllText(prune, all.Text((level, board) => generator.ConsultedBoards.Contains((level, board))));
            return 0;
        }

        if (preview is not null || curve)
        {
            var content = generator.Generate();
            if (curve)
            {
                Console.Write(Report.Curve(content));
            }

            if (preview is not null)
            {
                // "3-5" prints levels 3, 4 and 5, "7" prints just level 7, and a reversed range
                // such as "5-3" prints nothing.
                var parts = preview.Split('-');
                var from = int.Parse(parts[0]);
                var to = parts.Length > 1 ? int.Parse(parts[1]) : from;
                for (var level = from; level <= to; level++)
                {
                    Console.WriteLine(Report.Picture(content, level));
                }
            }

            return 0;
        }

        var count = generator.WriteAll(output);
        Console.WriteLine("Wrote " + count + " files to " + output + " (seed " + seed + "); shots and stars of " + generator.MeasuredLevels + " levels from measured play.");
        return 0;
    }
}
