using Quillopop.Engine.Input;

namespace Quillopop.Engine.Hosting;

/// <summary>
/// Steps the runtime on its fixed clock as fast as the machine allows, feeding scripted input before
/// each frame. No window, no sound device.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(GameRuntime runtime, InputScript? script = null)
    {
        Runtime = runtime;
        Script = script;
        runtime.Audio.DeviceAvailable = false;
    }

    public GameRuntime Runtime { get; }

    public InputScript? Script { get; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Script?.Feed(Runtime.Time.FrameCount + 1, Runtime.Input);
        Runtime.Step();
    }

    /// <summary>Runs frames until the count is reached or the game asks to quit; returns the frames run.</summary>
    public long Run(long frames)
    {
        long n = 0;
        while (n < frames && !Runtime.QuitRequested)
        {
            Step();
            n++;
        }

        return n;
    }

    /// <summary>
    /// A whole run: frames until <paramref name="frames"/> have run (null: no limit), the game asks to quit or it
    /// reports that it cannot go on; <paramref name="afterFrame"/> runs after each frame. Returns the frames run.
    /// </summary>
    public long RunToEnd(long? frames, Action? afterFrame = null)
    {
        long n = 0;
        while ((frames is not { } limit || n < limit) && !Runtime.QuitRequested && Runtime.Failure is null)
        {
            Step();
            n++;
            afterFrame?.Invoke();
        }

        return n;
    }

    /// <summary>Runs frames until the condition holds (checked after each frame) or the bound is reached.</summary>
    public bool RunUntil(Func<bool> condition, long maxFrames)
    {
        for (long n = 0; n < maxFrames && !Runtime.QuitRequested; n++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return condition();
    }
}
