using System.Runtime.CompilerServices;

namespace Quillopop.Desktop.Tests;

/// <summary>A table of window tests that capture the screen; skipped, with the reason, on a display that cannot hold them.</summary>
public sealed class CaptureTheoryAttribute : TheoryAttribute
{
    public CaptureTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        Skip = CaptureScreen.SkipReason;
    }
}
