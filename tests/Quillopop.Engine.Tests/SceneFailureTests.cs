/*
 * Loads a scene whose builder throws halfway and checks that the fault reaches the log and the
 * runtime's Failure as the same text, without escaping from Run.
 */
using Quillopop.Engine.Logging;
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

public sealed class SceneFailureTests
{
    [Fact]
    public void A_scene_that_cannot_be_built_is_one_log_line_and_a_failure_for_the_host()
    {
        var rt = TestRuntime.Create();
        rt.Scenes.Register("Broken", r =>
        {
            r.CreateObject("made before the fault");
            throw new InvalidOperationException("Cannot read the value as a number.");
        });
        rt.Scenes.LoadScene("Broken");

        rt.Run(3);

        const string Cause = "Scene \"Broken\" cannot be built: InvalidOperationException: Cannot read the value as a number.";
        // Three frames have run, so a single entry also shows that the failed build is not logged
        // again each frame.
        var entry = Assert.Single(rt.Log.Entries);
        Assert.Equal((LogLevel.Error, Cause), (entry.Level, entry.Message));
        Assert.Equal(Cause, rt.Failure);
        Assert.Equal("Broken", rt.Scenes.ActiveSceneName);
    }
}
