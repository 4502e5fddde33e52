/*
 * Drives DesktopDevice against an in-memory save folder and a real GameLog, so the outcome is read
 * from the folder's contents and the log's entries without touching the disk. The device gets both
 * through functions, and each test sets up the folder's state first: writable, blocked or
 * unreadable.
 */
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;

namespace Quillopop.Desktop.Tests;

/// <summary>The device's small files go through the save folder: one step each, and never from a copy that may not write.</summary>
public sealed class DesktopDeviceTests
{
    [Fact]
    public void Platform_flags_keep_one_line_a_key()
    {
        var folder = new MemorySaveFolder().Add(DesktopDevice.FlagsFileName, "Other=3\r\nFacebook_Logged=0\r\n");
        var device = new DesktopDevice(() => folder, () => new GameLog());

        device.SetPlatformFlag("Facebook_Logged", 1);
        device.SetPlatformFlag("Facebook_Logged", 1);

        // The key keeps its place and the other key survives. The repeated call adds no second
        // line, and the CRLF ends come out as LF.
        Assert.Equal("Other=3\nFacebook_Logged=1\n", folder.Text(DesktopDevice.FlagsFileName));
    }

    [Fact]
    public void A_copy_that_may_not_write_saves_neither_flags_nor_share_text()
    {
        var folder = new MemorySaveFolder { WriteBlocked = "another copy of the game is using it" };
        var log = new GameLog();
        var device = new DesktopDevice(() => folder, () => log);

        device.SetPlatformFlag("Facebook_Logged", 1);
        device.ShareText("Quillopop", "I freed 40 squirrels", "Share");

        Assert.Empty(folder.Names);
        // A blocked folder is passed over silently here: no file appears and nothing is logged for
        // either call.
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void A_flags_file_that_cannot_be_read_is_not_written_over()
    {
        var folder = new MemorySaveFolder().AddUnreadable(DesktopDevice.FlagsFileName, "Input/output error");
        var log = new GameLog();
        var device = new DesktopDevice(() => folder, () => log);

        device.SetPlatformFlag("Facebook_Logged", 1);

        // Counting writes proves the file was left alone; writing after a failed read would drop
        // whatever other keys it holds.
        Assert.Equal(0, folder.Writes);
        Assert.Equal("Cannot save the platform flag \"Facebook_Logged\": Input/output error", Assert.Single(log.Entries).Message);
    }
}
