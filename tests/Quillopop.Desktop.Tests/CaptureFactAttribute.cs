using System.Runtime.CompilerServices;

namespace Quillopop.Desktop.Tests;

/// <summary>A window test that captures the screen or moves the pointer; skipped, with the reason, on a display that cannot hold it.</summary>
public sealed class CaptureFactAttribute : FactAttribute
{
    public CaptureFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        Skip = CaptureScreen.SkipReason;
    }
}
