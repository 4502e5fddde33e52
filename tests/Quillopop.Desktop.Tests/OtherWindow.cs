using System.Diagnostics;

namespace Quillopop.Desktop.Tests;

/// <summary>A second program's window (xmessage) to give the focus to, away from the game's.</summary>
internal sealed class OtherWindow : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private readonly Process _process;

    private OtherWindow(Process process, string id)
    {
        _process = process;
        Id = id;
    }

    public string Id { get; }

    public static OtherWindow Start()
    {
        // Found by a title of its own: xmessage does not tell X its process id.
        var title = "quillopop-other-" + Guid.NewGuid().ToString("N");
        var psi = new ProcessStartInfo("xmessage") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-title", title, "-geometry", "+1000+20", "Another program" })
        {
            psi.ArgumentList.Add(a);
        }

        var p = Process.Start(psi)!;
        var id = GameWindow.Tool(Timeout, "xdotool", "search", "--sync", "--onlyvisible", "--name", title)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).First();
        return new OtherWindow(p, id);
    }

    /// <summary>Gives this window the keyboard focus, once X says it has it.</summary>
    public void Focus() => GameWindow.Tool(Timeout, "xdotool", "windowfocus", "--sync", Id);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }
}
