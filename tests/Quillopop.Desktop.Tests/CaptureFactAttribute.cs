namespace Quillopop.Desktop.Tests;

/// <summary>A window test that captures the screen or moves the pointer; skipped, with the reason, on a display that cannot hold it.</summary>
public sealed class CaptureFactAttribute : FactAttribute
{
    public CaptureFactAttribute()
    {
        Skip = CaptureScreen.SkipReason;
    }
}
