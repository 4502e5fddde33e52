using Quillopop.Engine.Content;
using Quillopop.Engine.Logging;

namespace Quillopop.Data;

/// <summary>One board's starting map: which rows are long, the height in rows and the bubbles as [x, y, code].</summary>
public sealed class MapData
{
    public const string LevelResourcePrefix = "MapData/config_level_data_";
    public const int Columns = 21;

    /// <summary>True when row 0 is a long row (11 cells); rows alternate from there.</summary>
    public bool isStartWithLeft;

    /// <summary>Rows of the map; 0 for the endless map.</summary>
    public int MapSizeY;

    /// <summary>[x, y, code] per bubble: row 0 first, then -1, -2 ...; x rising within a row. Null for the endless map.</summary>
    public List<int[]>? BubbleData;

    public static string ResourceName(int level) => LevelResourcePrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Fills the map from the level file of puzzle level <paramref name="level"/>.</summary>
    /// <exception cref="ResourceMissingException">The level file is missing; no field has changed.</exception>
    public void LoadData(IResourceProvider resources, GameLog log, int level) => LoadTable(MyUtilities.ParseFile(resources, log, ResourceName(level), Columns));

    /// <summary>Fills the map from a level file already read as a table of 21 columns (the level tools use this).</summary>
    public void LoadTable(int[,] table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (table.GetLength(1) != Columns)
        {
            throw new ArgumentException("A level table has 21 columns.", nameof(table));
        }

        var rows = table.GetLength(0);
        MapSizeY = rows;
        isStartWithLeft = rows > 0 && DetectStartWithLeft(table);

        var data = new List<int[]>();
        for (var i = rows - 1; i >= 0; i--)
        {
            var d = rows - 1 - i;
            var even = isStartWithLeft == (d % 2 == 0);
            var y = i + 1 - rows;
            for (var c = even ? 20 : 19; c >= 0; c -= 2)
            {
                var cell = table[i, c];
                if (cell != 0)
                {
                    data.Add([(20 - c) / 2, y, cell]);
                }
            }
        }

        BubbleData = data;
    }

    /// <summary>The endless board's map: no rows, no bubbles.</summary>
    public void LoadEndlessMapData()
    {
        isStartWithLeft = false;
        MapSizeY = 0;
    }

    // The level files carry no parity flag: it is read off the first line (the bottom row), from the right.
    private static bool DetectStartWithLeft(int[,] table)
    {
        if (table[0, 20] != 0)
        {
            return false;
        }

        for (var v = 20; v >= 2; v--)
        {
            if (table[0, v] != table[0, v - 1])
            {
                return v % 2 == 1;
            }
        }

        return false;
    }
}
