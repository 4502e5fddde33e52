/*
 * Checks the device's saves, links and clipboard without a window. Each test gives DesktopDevice a
 * MemorySaveFolder and a GameLog through functions, and the link tests add the path of a shell
 * script that takes the place of the system's link opener. The results are then read back from the
 * folder's text and write count, the log's entries, the callback's answer, or a file that the
 * script leaves behind.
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
        // The file starts with CRLF line ends and the expected text has LF only, so setting one
        // flag rewrites the whole file while keeping the other key and its place.
        var folder = new MemorySaveFolder().Add(DesktopDevice.FlagsFileName, "Other=3\r\nFacebook_Logged=0\r\n");
        var device = new DesktopDevice(() => folder, () => new GameLog());

        device.SetPlatformFlag("Facebook_Logged", 1);
        // Setting the same value twice must replace the line, not append a second one.
        device.SetPlatformFlag("Facebook_Logged", 1);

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
        // A blocked folder is passed over silently here: neither call may log a warning or an
        // error.
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void A_flags_file_that_cannot_be_read_is_not_written_over()
    {
        var folder = new MemorySaveFolder().AddUnreadable(DesktopDevice.FlagsFileName, "Input/output error");
        var log = new GameLog();
        var device = new DesktopDevice(() => folder, () => log);

        device.SetPlatformFlag("Facebook_Logged", 1);

        // Writing after a failed read would drop the flags the file may still hold, so not one
        // write is allowed.
        Assert.Equal(0, folder.Writes);
        Assert.Equal("Cannot save the platform flag \"Facebook_Logged\": Input/output error", Assert.Single(log.Entries).Message);
    }

    [Theory]
    // the stand-in opener's answer -> whether the link counts as opened
    [InlineData("0", true)]
    [InlineData("3", false)]
    [InlineData("none", false)]
    public void A_link_is_handed_to_the_opener_as_one_argument_and_its_answer_is_told_back(string answer, bool opened)
    {
        var dir = GameProcess.TempDir();
        var got = Path.Combine(dir, "got.txt");
        var opener = Path.Combine(dir, "opener");
        // With "none" no script is created, so the opener's path leads nowhere and starting it
        // must fail.
        if (answer != "none")
        {
            // The script records its argument count and first argument, then exits with the row's
            // answer; only exit code 0 counts as opened.
            StandIn(opener, $"printf '%s|%s' \"$#\" \"$1\" > '{got}'\nexit {answer}");
        }

        var log = new GameLog();
        var device = new DesktopDevice(() => new MemorySaveFolder(), () => log, opener);
        using var told = new ManualResetEventSlim();
        bool? took = null;
        const string link = "https://rate.example/q?a=1&b=two words";
        device.OpenUrl(link, ok =>
        {
            // The answer is stored before the event is set, so the waiting test can't read it too
            // early.
            took = ok;
            told.Set();
        });

        Assert.True(told.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken), "the device never said whether the link was opened");
        Assert.Equal(opened, took);
        if (answer != "none")
        {
            // The leading 1 is the argument count: neither the ampersand nor the space, escaped as
            // %20, may split the link.
            Assert.Equal("1|" + new Uri(link).AbsoluteUri, File.ReadAllText(got));
        }
    }

    [Fact]
    public void A_link_that_is_no_web_page_is_not_handed_on_and_a_clipboard_without_a_window_says_no()
    {
        var dir = GameProcess.TempDir();
        var got = Path.Combine(dir, "got.txt");
        var opener = Path.Combine(dir, "opener");
        StandIn(opener, $"touch '{got}'");
        var log = new GameLog();
        var device = new DesktopDevice(() => new MemorySaveFolder(), () => log, opener);
        bool? took = null;

        device.OpenUrl("file:///etc/passwd", ok => took = ok);

        // There is no wait here, so the refusal must arrive before OpenUrl returns; a null answer
        // would fail too.
        Assert.False(took);
        Assert.False(File.Exists(got));
        Assert.Equal(1, log.WarningCount);
        Assert.False(device.CopyText("https://rate.example/"));
    }

    // A shell script standing in for the desktop's opener, in the test's own folder.
    private static void StandIn(string path, string body)
    {
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
        {
            // Unix won't start a script without the execute bit, and this call isn't supported on
            // Windows.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
