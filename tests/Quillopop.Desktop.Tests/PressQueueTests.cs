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
    public void ReleaseForgetsWhatWaitsAndTheHeldButton()
    {
        var q = new PressQueue();
        q.Add(new ButtonPress(true, 0f, 0f));
        Assert.NotNull(q.Next(true, 0f, 0f));
        q.Add(new ButtonPress(false, 0f, 0f));
        q.Add(new ButtonPress(true, 0f, 0f));

        q.Release();

        Assert.False(q.Held);
        Assert.False(q.HasPending);
        Assert.Null(q.Next(false, 0f, 0f));
    }

    [Theory]
    // In order: "d" / "u" the window reports a press / release, "f" it reports losing the focus, "R" the game
    // releases everything for the focus loss; then a frame samples the button: "D" held, "-" not.
    // -> what each frame gets: "d" a press, "u" a release, "." nothing.
    // A press made while another window has the focus is held as long as the button is, and released with it.
    [InlineData("fRdDDDu-", "d..u")]
    // ... and so is one made in the same breath as the focus went, before the game heard of the loss.
    [InlineData("fdRDD", "d.")]
    // A mark the game never acted on changes nothing.
    [InlineData("fdDD", "d.")]
    // Held as the focus goes: released with everything (by the runtime), and not pressed again while still
    // held, nor released twice; a later press is a press.
    [InlineData("dDfRDD-dD", "d...d")]
    [InlineData("dDfRDu-dD", "d..d")]
    // What waited from before the loss goes with it.
    [InlineData("dufR--", "..")]
    [InlineData("dufdRD", "d")]
    // Without the event stream the sampled button alone says the same.
    [InlineData("DRD-D", "d..d")]
    public void The_focus_going_releases_only_what_was_held_before_it(string steps, string expected)
    {
        var q = new PressQueue();
        var got = new System.Text.StringBuilder();
        foreach (var c in steps)
        {
            switch (c)
            {
                case 'd' or 'u':
                    q.Add(new ButtonPress(c == 'd', 1f, 2f));
                    break;
                case 'f':
                    q.FocusLost();
                    break;
                case 'R':
                    q.Release();
                    break;
                default:
                    got.Append(q.Next(c == 'D', 5f, 6f) is { } p ? (p.Down ? 'd' : 'u') : '.');
                    break;
            }
        }

        Assert.Equal(expected, got.ToString());
    }

    [Fact]
    public void The_pointer_is_where_the_window_last_reported_it_inside_by_a_motion_or_a_press()
    {
        var q = new PressQueue();
        Assert.Null(q.PointerAt);

        q.Add(new ButtonPress(true, 10f, 20f));
        q.Move(30f, 40f);
        Assert.Equal((30f, 40f), q.PointerAt);

        // The press keeps its own place; the pointer is already further on.
        Assert.Equal(new ButtonPress(true, 10f, 20f), q.Next(true, 0f, 0f));
        q.Add(new ButtonPress(false, 50f, 60f));
        Assert.Equal((50f, 60f), q.PointerAt);

        // Out of the window the sampled place stands in until the next report.
        q.PointerLeft();
        Assert.Null(q.PointerAt);
        q.Move(1f, 2f);
        Assert.Equal((1f, 2f), q.PointerAt);
    }
}
