/*
 * Checks how the game keeps its window's size, place and full-screen flag in a small JSON file.
 * Parse is tested on text alone, while Save and Load go through a save folder: on disk where real
 * bytes and real failures matter, in memory where writes are counted. The log's warning count is
 * checked beside the result, because it separates a file that is merely absent from one that is
 * damaged or cannot be written. None of these cases may reach the caller as an exception.
 */
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;

namespace Quillopop.Desktop.Tests;

/// <summary>The remembered window's file: read back as written, and a damaged one ignored with a warning, never a crash.</summary>
public sealed class WindowSettingsFileTests
{
    /// <summary>
    /// Null must come with a non-empty reason in the out parameter. The rows cover text cut short,
    /// the wrong JSON shape, missing or non-positive sizes, and numbers that do not fit an int:
    /// 99999999999 is past 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"width\": 540, ")]
    [InlineData("[540, 900]")]
    [InlineData("{}")]
    [InlineData("{ \"width\": 540 }")]
    [InlineData("{ \"width\": 0, \"height\": 900 }")]
    [InlineData("{ \"width\": -540, \"height\": 900 }")]
    [InlineData("{ \"width\": \"540\", \"height\": 900 }")]
    [InlineData("{ \"width\": 5.5, \"height\": 900 }")]
    [InlineData("{ \"width\": 99999999999, \"height\": 900 }")]
    public void ADamagedFileGivesNothing(string text)
    {
        Assert.Null(WindowSettingsFile.Parse(text, out var problem));
        Assert.NotEmpty(problem);
    }

    /// <summary>
    /// Only width and height are required. In the last row x stands without y, so both come back
    /// null, and fullScreen is 1 instead of true, which reads as false without spoiling the rest.
    /// </summary>
    [Theory]
    [InlineData("{ \"width\": 600, \"height\": 700, \"x\": -20, \"y\": 40, \"fullScreen\": true }", 600, 700, -20, 40, true)]
    [InlineData("{ \"width\": 600, \"height\": 700 }", 600, 700, null, null, false)]
    // a place needs both corners; unknown fields are let be
    [InlineData("{ \"width\": 600, \"height\": 700, \"x\": 20, \"fullScreen\": 1, \"zoom\": 2 }", 600, 700, null, null, false)]
    public void AGoodFileGivesTheWindow(string text, int w, int h, int? x, int? y, bool full) =>
        Assert.Equal(new WindowSettings(w, h, x, y, full), WindowSettingsFile.Parse(text, out _));

    [Fact]
    public void WhatIsSavedIsLoadedAgainAndADamagedFileIsIgnoredWithAWarning()
    {
        var dir = new DiskSaveFolder(GameProcess.TempDir());
        var log = new GameLog();
        // With no file yet there is nothing to restore, so null comes without a warning.
        Assert.Null(WindowSettingsFile.Load(dir, log));
        Assert.Equal(0, log.WarningCount);

        var settings = new WindowSettings(612, 777, 33, -4, true);
        WindowSettingsFile.Save(dir, settings, log);
        Assert.Equal(settings, WindowSettingsFile.Load(dir, log));

        // Saved again by an editor that marks UTF-8 and ends lines the Windows way: the same window.
        var path = dir.PathOf(WindowSettingsFile.FileName);
        File.WriteAllText(path, File.ReadAllText(path).Replace("\n", "\r\n", StringComparison.Ordinal), new System.Text.UTF8Encoding(true));
        // The first byte of the UTF-8 mark proves it was written, so the load below really has to
        // cope with it.
        Assert.Equal(0xEF, File.ReadAllBytes(path)[0]);
        Assert.Equal(settings, WindowSettingsFile.Load(dir, log));
        Assert.Equal(0, log.WarningCount);

        File.WriteAllText(dir.PathOf(WindowSettingsFile.FileName), "{ \"width\": ");
        Assert.Null(WindowSettingsFile.Load(dir, log));
        // The log has served the whole test, so a count of 1 means the earlier loads and the save
        // stayed silent.
        Assert.Equal(1, log.WarningCount);
        Assert.Contains("is damaged", log.Entries[^1].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFileIsWrittenOnlyWhenTheWindowDiffersFromIt()
    {
        var folder = new MemorySaveFolder();
        var log = new GameLog();
        var settings = new WindowSettings(540, 900, 10, 20, false);

        WindowSettingsFile.Save(folder, settings, log);
        // Equal settings are already in the folder, so this second save must leave the write count
        // at 1.
        WindowSettingsFile.Save(folder, settings, log);
        Assert.Equal(1, folder.Writes);

        WindowSettingsFile.Save(folder, settings with { X = 11 }, log);
        Assert.Equal(2, folder.Writes);
        Assert.Equal(settings with { X = 11 }, WindowSettingsFile.Load(folder, log));

        // A damaged file is replaced, whatever it held.
        folder.Add(WindowSettingsFile.FileName, "{ \"width\": ");
        WindowSettingsFile.Save(folder, settings, log);
        Assert.Equal(settings, WindowSettingsFile.Load(folder, log));
        // Save replaced the damaged text without a warning, and the load after it saw only the
        // good file.
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenCostsOnlyTheMemoryOfTheWindow()
    {
        var dir = GameProcess.TempDir();
        var blocked = Path.Combine(dir, "not-a-folder");
        // A plain file occupies the folder's path, so nothing can be created beneath it.
        File.WriteAllText(blocked, "a file where the save folder should be");
        var log = new GameLog();

        var folder = new DiskSaveFolder(blocked);
        WindowSettingsFile.Save(folder, new WindowSettings(540, 900, null, null, false), log);

        Assert.Equal(1, log.WarningCount);
        Assert.Null(WindowSettingsFile.Load(folder, log));
    }

    [Fact]
    public void ACopyThatMayNotSaveLeavesTheWindowFileAlone()
    {
        var folder = new MemorySaveFolder { WriteBlocked = "another copy of the game is using the save folder" };
        var log = new GameLog();

        // A write block is a known state, so the save is skipped silently, unlike the failed disk
        // write, which warns once.
        WindowSettingsFile.Save(folder, new WindowSettings(540, 900, null, null, false), log);

        Assert.False(folder.Exists(WindowSettingsFile.FileName));
        Assert.Equal(0, log.WarningCount);
    }
}
