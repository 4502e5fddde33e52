using System.Diagnostics;
using System.Net.Sockets;

namespace Quillopop.Engine.Tests.Support;

/// <summary>Files that are not regular files, made inside a test's own folder: a pipe, a stand-in for a device, a hard link.</summary>
public static class SpecialFiles
{
    public static void Pipe(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>A second name for an existing file.</summary>
    public static void HardLink(string existing, string name)
    {
        using var p = Process.Start(new ProcessStartInfo("ln", [existing, name]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// A Unix socket's name: to the file calls it is a special file like a device node, but nothing is behind it
    /// and it needs no privilege to make. A closing socket removes the name it was bound to, so the node is kept
    /// under a second name.
    /// </summary>
    public static void DeviceStandIn(string path)
    {
        var bound = path + ".bound";
        using (var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            socket.Bind(new UnixDomainSocketEndPoint(bound));
            HardLink(bound, path);
        }

        File.Delete(bound);
    }
}
