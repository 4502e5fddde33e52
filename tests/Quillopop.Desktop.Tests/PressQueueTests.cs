namespace Quillopop.Desktop.Tests;

/// <summary>The mouse button's presses and releases handed to the game one a frame, so none is lost between frames.</summary>
public sealed class PressQueueTests
{
    [Theory]
    // reported transitions ("d" down, "u" up), then what each frame samples ("D" held, "-" not) -> what each frame gets
    // a press and release between two frames: a press on one frame and the release on the next, as an input file's click
    [InlineData("du", "---", "du.")]
    // a double click between two frames: four frames, in order
    [InlineData("dudu", "-----", "dudu.")]
    // a press held over frames
    [InlineData("d", "DDD", "d..")]
    // the same press reported twice, and a stray release, change nothing
    [InlineData("ddu", "---", "du.")]
    [InlineData("u", "--", "..")]
    // nothing reported: the sampled button decides (no event stream, or a press the window never reported)
    [InlineData("", "-DD-", ".d.u")]
    // a release the window never reported: mended from the sampled state once nothing waits
    [InlineData("d", "D--", "du.")]
    public void EachFrameGetsOneTransitionInOrder(string reported, string sampled, string expected)
    {
        var q = new PressQueue();
        foreach (var c in reported)
        {
            q.Add(new ButtonPress(c == 'd', 1f, 2f));
        }

        var got = string.Concat(sampled.Select(s => q.Next(s == 'D', 5f, 6f) is { } p ? (p.Down ? "d" : "u") : "."));

        Assert.Equal(expected, got);
    }

    [Fact]
    public void AReportedPressKeepsWhereItHappenedAndASampledOneWhereThePointerIs()
    {
        var q = new PressQueue();
        q.Add(new ButtonPress(true, 10f, 20f));
        Assert.True(q.HasPending);

        Assert.Equal(new ButtonPress(true, 10f, 20f), q.Next(false, 99f, 99f));
        Assert.False(q.HasPending);
        Assert.Equal(new ButtonPress(false, 99f, 98f), q.Next(false, 99f, 98f));
    }

    [Fact]
    public void ResetForgetsWhatWaitsAndTheHeldButton()
    {
        var q = new PressQueue();
        q.Add(new ButtonPress(true, 0f, 0f));
        Assert.NotNull(q.Next(true, 0f, 0f));
        q.Add(new ButtonPress(false, 0f, 0f));
        q.Add(new ButtonPress(true, 0f, 0f));

        q.Reset();

        Assert.False(q.Held);
        Assert.False(q.HasPending);
        Assert.Null(q.Next(false, 0f, 0f));
    }
}
