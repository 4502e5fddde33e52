using System.Globalization;

namespace Quillopop.Desktop.Tests;

/// <summary>What the game's own level tables give a level, read from the content the tests run against.</summary>
internal static class LevelContent
{
    /// <summary>The shots a level gives (levels below 40; from 40 on the game adds 15).</summary>
    public static int Shots(int level)
    {
        var table = Path.Combine(AppContext.BaseDirectory, "content", "MapData", "config_star_evaluate_data.txt");
        var row = File.ReadLines(table).Select(l => l.Split('\t')).First(f => f[0] == level.ToString(CultureInfo.InvariantCulture));
        return int.Parse(row[1], CultureInfo.InvariantCulture);
    }

    /// <summary>The board rows of a level: its opening pans the camera over them, 0.15 s a row.</summary>
    public static int Rows(int level)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "content", "MapData", "config_level_data_" + level.ToString(CultureInfo.InvariantCulture) + ".txt");
        return File.ReadLines(file).Count(l => l.Trim().Length > 0);
    }
}
