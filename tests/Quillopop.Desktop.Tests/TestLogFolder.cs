using System.Runtime.CompilerServices;
using Quillopop.Launch;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// Every game these tests start logs into a folder of this test run, never into the player's own: the variable is
/// set once for the test process, and the games it starts inherit it.
/// </summary>
internal static class TestLogFolder
{
    public static string Path { get; private set; } = string.Empty;

    [ModuleInitializer]
    internal static void PointLogsAway()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quillopop-test-logs-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable(RunLogFile.FolderVariable, Path);
    }
}
