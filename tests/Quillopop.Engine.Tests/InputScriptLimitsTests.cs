/*
 * Checks the limits on input scripts, the text files that list pointer events by frame. Parse
 * takes text and Load takes a path; bad content ends in a FormatException that names the line, and
 * a path that cannot be used ends in an IOException that names the cause. The tests place values
 * on both sides of the frame and line limits, and check that error messages stay short and
 * printable. Files are made in a temporary folder that belongs to one test case and is deleted
 * after it.
 */
using System.Text;
using Quillopop.Engine.Input;

namespace Quillopop.Engine.Tests;

/// <summary>Input files are read within bounds, and what they hold is never echoed raw to the terminal.</summary>
public sealed class InputScriptLimitsTests : IDisposable
{
    private const float Height = GameRuntime.VirtualHeight;
    private readonly string _folder = Directory.CreateTempSubdirectory("quillopop-input-").FullName;

    /// <summary>
    /// The first number is the largest long and the second overflows it, yet both get the same
    /// message as 1000000001. A leading plus is refused as malformed, not read as 5.
    /// </summary>
    [Theory]
    [InlineData("9223372036854775807 click 240 600", 1, "frame number past 1000000000")]
    [InlineData("99999999999999999999999 down 1 2", 1, "frame number past 1000000000")]
    [InlineData("5 down 1 2\n1000000001 up 1 2", 2, "frame number past 1000000000")]
    [InlineData("+5 down 1 2", 1, "bad frame number")]
    public void Frames_outside_a_sane_range_are_refused_with_the_line_number(string text, int line, string reason)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, Height));

        Assert.StartsWith($"input line {line}: {reason}", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_last_sane_frame_is_taken_and_its_click_releases_after_it()
    {
        // A click becomes two events, a press on its frame and a release on the next. The limit
        // applies to the frame as written, so the release may land on MaxFrame + 1.
        var script = InputScript.Parse(InputScript.MaxFrame + " click 240 600", Height);

        Assert.Equal([InputScript.MaxFrame, InputScript.MaxFrame + 1], script.Events.Select(e => e.Frame));
    }

    /// <summary>
    /// The line ending does not count towards the 256, whether it is one character or two. The last
    /// row has no ending, so the limit must also hold where the text simply stops.
    /// </summary>
    [Theory]
    [InlineData(256, "\n", true)]
    [InlineData(256, "\r\n", true)]
    [InlineData(257, "\n", false)]
    [InlineData(100000, "", false)]
    public void Lines_are_bounded(int length, string ending, bool taken)
    {
        // The command has 10 characters; trailing spaces fill the rest, and they count towards the
        // length.
        var line = "1 move 1 2".PadRight(length);
        var text = "# first\n" + line + ending;

        if (taken)
        {
            Assert.Single(InputScript.Parse(text, Height).Events);
        }
        else
        {
            var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, Height));
            Assert.StartsWith("input line 2: longer than 256 characters", e.Message, StringComparison.Ordinal);
            // The message must not carry the whole line, which is up to 100000 characters here.
            Assert.True(e.Message.Length < 200, e.Message);
        }
    }

    [Theory]
    [InlineData(new byte[] { 0x1B, (byte)'[', (byte)'3', (byte)'1', (byte)'m', (byte)' ', (byte)'x' })]
    [InlineData(new byte[] { (byte)'1', (byte)' ', 0x07, 0x08, 0x7F, (byte)' ', 0xFF, 0xFE })]
    [InlineData(new byte[] { (byte)'1', (byte)' ', (byte)'d', (byte)'o', (byte)'w', (byte)'n', (byte)' ', 0xE2, 0x80, 0xAE, (byte)'1', (byte)' ', (byte)'2' })]
    public void Bytes_of_a_binary_file_are_escaped_in_the_message(byte[] bytes)
    {
        var path = Path.Combine(_folder, "binary.txt");
        File.WriteAllBytes(path, bytes);

        var e = Assert.Throws<FormatException>(() => InputScript.Load(path, Height));

        Assert.StartsWith("input line 1: ", e.Message, StringComparison.Ordinal);
        // Space to tilde is printable ASCII, so control characters, line breaks and anything
        // beyond ASCII must have been escaped.
        Assert.All(e.Message, c => Assert.InRange(c, ' ', '~'));
    }

    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("pipe", "it is not a regular file")]
    [InlineData("device", "it is not a regular file")]
    [InlineData("too large", "it is larger than 64 MB")]
    [InlineData("missing", "it does not exist")]
    public void Only_a_regular_file_of_a_sane_size_is_read(string kind, string problem)
    {
        if (OperatingSystem.IsWindows() && kind is "pipe" or "device")
        {
            return;
        }

        var path = Path.Combine(_folder, "input.txt");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": Support.SpecialFiles.Pipe(path); break;
            case "device":
                // The entry is reached through a symbolic link, so Load has to judge what the link
                // leads to.
                Support.SpecialFiles.DeviceStandIn(path + ".device");
                File.CreateSymbolicLink(path, path + ".device");
                break;
            case "too large":
                using (var f = File.Create(path))
                {
                    // Setting the length gives a file one byte over the limit without writing its
                    // content.
                    f.SetLength(InputScript.MaxFileBytes + 1);
                }

                break;
        }

        // Assert.Throws wants the exact type, so a FileNotFoundException for the missing file
        // would fail here although it derives from IOException.
        var e = Assert.Throws<IOException>(() => InputScript.Load(path, Height));

        Assert.EndsWith(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_script_is_read_as_a_stream()
    {
        var path = Path.Combine(_folder, "long.txt");
        var sb = new StringBuilder();
        for (var frame = 1; frame <= 50000; frame++)
        {
            // The remainder keeps x between 0 and 479. At about 20 bytes a line the file comes to
            // roughly 1 MB.
            sb.Append(frame).Append(" move ").Append(frame % 480).Append(" 400\r\n");
        }

        File.WriteAllText(path, sb.ToString());

        var script = InputScript.Load(path, Height);

        Assert.Equal(50000, script.Events.Count);
        // Moves add no release event, so the last frame is that of the last line.
        Assert.Equal(50000, script.LastFrame);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
