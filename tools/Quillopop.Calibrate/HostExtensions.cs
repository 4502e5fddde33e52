using Quillopop.Engine.Hosting;

namespace Quillopop.Calibrate;

/// <summary>Frames run until a game ends, with a way out for one that never does.</summary>
public static class HostExtensions
{
    /// <summary>Runs frames until the condition holds, the frame bound is reached or <paramref name="giveUp"/> says so (asked every 600 frames).</summary>
    public static bool RunUntil(this HeadlessHost host, Func<bool> condition, long maxFrames, Func<bool> giveUp)
    {
        for (long n = 0; n < maxFrames && !host.Runtime.QuitRequested; n++)
        {
            host.Step();
            if (condition())
            {
                return true;
            }

            if (n % 600 == 599 && giveUp())
            {
                return false;
            }
        }

        return condition();
    }
}
