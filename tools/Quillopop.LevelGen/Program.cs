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
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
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
                default:
                    Console.Error.WriteLine("usage: --out FOLDER --seed N [--preview FROM-TO] [--curve] [--measure]");
                    return 2;
            }
        }

        // --measure: the same boards with generous shots, for the calibration tool to measure what each player needs.
        var generator = LevelGenerator.Shipped(seed, measure ? new LevelTunables { MeasureShots = true } : null);
        if (preview is not null || curve)
        {
            var content = generator.Generate();
            if (curve)
            {
                Console.Write(Report.Curve(content));
            }

            if (preview is not null)
            {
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
