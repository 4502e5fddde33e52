/*
 * Shows the player's recorded figures as a two-column table whose content comes from the Rows
 * list. Build lays out one label and one empty value per row, keeps the value texts in Values and
 * returns the panel hidden. Open fills those texts from the runtime's records and then activates
 * the panel. Rows and Values are matched by index, so a new figure needs only a new entry in Rows,
 * as long as the sheet has room for it.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Records;
using Quillopop.Scenes.Shared;

namespace Quillopop.Scenes.Home;

/// <summary>The statistics panel of the home menu: one row for each figure, read from the player's record each time it opens.</summary>
public sealed class StatisticsPanel : Behaviour
{
    public const string RootName = "StatisticsPanel";
    public const string ButtonName = "StatisticsButton";

    public static readonly Vector2 PanelSize = new(400f, 720f);
    public static readonly Vector2 SheetSize = new(340f, 540f);
    /// <summary>
    /// Leaves 12 units under the sheet: the sheet, centred at y = 10, ends at -260, and the 60-high
    /// button starts at -272.
    /// </summary>
    public static readonly Vector2 BackPosition = new(0f, -302f);
    public const float RowHeight = 38f;

    /// <summary>The rows, in order: the label and how its figure is read.</summary>
    public static readonly ImmutableArray<(string Label, Func<PlayerRecords, string> Value)> Rows =
    [
        ("Puzzle games played", static r => Number(r.Count(RecordKeys.PuzzleGamesPlayed))),
        ("Puzzle games won", static r => Number(r.Count(RecordKeys.PuzzleGamesWon))),
        ("Levels with three stars", static r => Number(r.ThreeStarLevels)),
        ("Shots fired", static r => Number(r.Count(RecordKeys.ShotsFired))),
        ("Bubbles popped", static r => Number(r.Count(RecordKeys.BubblesPopped))),
        ("Bubbles dropped", static r => Number(r.Count(RecordKeys.BubblesDropped))),
        ("Squirrels freed", static r => Number(r.Count(RecordKeys.SquirrelsFreed))),
        ("Best combo", static r => Number(r.Count(RecordKeys.BestCombo))),
        ("Endless games played", static r => Number(r.Count(RecordKeys.EndlessGamesPlayed))),
        ("Best endless game", static r => Number(r.Count(RecordKeys.BestEndlessScore))),
        ("Longest endless game", static r => Duration(r.Count(RecordKeys.LongestEndlessGame))),
        ("Highest endless level", static r => Number(r.Count(RecordKeys.HighestEndlessLevel))),
        ("Time played", static r => Duration(r.Count(RecordKeys.TimePlayed))),
    ];

    /// <summary>
    /// Empty until Build sets it, and in the same order as Rows.
    /// </summary>
    public UIText[] Values = [];

    public static StatisticsPanel Build(SceneObject canvas, Action close)
    {
        ArgumentNullException.ThrowIfNull(close);
        var (root, panel) = MenuPanel.Make(canvas, RootName, "Sprites/Panels/about", "Statistics", PanelSize);
        var sheet = UiKit.Image(panel, "Sheet", "Sprites/Panels/sheet", UiKit.Center, new Vector2(0f, 10f), SheetSize).Owner;
        var values = new UIText[Rows.Length];
        // Centres the block of rows on the sheet inside margins of 24. With 13 rows the block is
        // 494 high against 492 available, so the first centre is 270 - 24 + 1 - 19 = 228 and the
        // last is 228 - 12 * 38 = -228.
        var top = (SheetSize.Y / 2f) - 24f - (((SheetSize.Y - 48f) - (Rows.Length * RowHeight)) / 2f) - (RowHeight / 2f);
        for (var i = 0; i < Rows.Length; i++)
        {
            var y = top - (i * RowHeight);
            UiKit.Text(sheet, "Label" + i, Rows[i].Label, UiKit.Center, new Vector2(-44f, y), new Vector2(220f, RowHeight), 17f, UiKit.Ink, alignment: TextAnchor.MiddleLeft);
            values[i] = UiKit.Text(sheet, "Value" + i, string.Empty, UiKit.Center, new Vector2(106f, y), new Vector2(100f, RowHeight), 18f, Color.FromHex("#2F6B1E"), alignment: TextAnchor.MiddleRight);
        }

        UiKit.Button(panel, "Back", "Sprites/Buttons/button_blue", BackPosition, new Vector2(180f, 60f), close, "Back", "Sprites/Icons/back").IsDefault = true;
        // The back key runs the same action as the Back button, so both ways out stay in step.
        MenuPanel.OnBack(root, close);
        var stats = root.AddComponent(new StatisticsPanel { Values = values });
        root.SetActive(false);
        return stats;
    }

    /// <summary>Shows the panel with the figures as they stand.</summary>
    public void Open()
    {
        // Figures are read only here; a panel left open does not follow later changes.
        var records = Runtime.Records;
        for (var i = 0; i < Rows.Length && i < Values.Length; i++)
        {
            Values[i].Text = Rows[i].Value(records);
        }

        Owner.SetActive(true);
    }

    public void Close() => Owner.SetActive(false);

    public static string Number(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Frames of play as the player reads a length of time: "0:42", "12:05", "3 h 07 min".</summary>
    public static string Duration(long frames)
    {
        // Counts 60 frames to a second and drops the remainder. For example, 43,500 frames are 725
        // seconds, shown as "12:05"; from 216,000 frames, one hour, the form changes to "1 h 00
        // min" and seconds are no longer shown.
        var seconds = frames / 60;
        if (seconds < 3600)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
        }

        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600} h {seconds / 60 % 60:00} min");
    }
}
