using System.Runtime.CompilerServices;

namespace Quillopop.Desktop.Tests;

/// <summary>A test that needs a display (a real X server or Xvfb); skipped, with the reason, without one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            Skip = "No display: the real-window tests run under Xvfb (.ci/run does this).";
        }
    }
}
