using System.Diagnostics;
using Quillopop.Engine.Content;

namespace Quillopop.Tests.TestSupport;

/// <summary>
/// A certified OpenID Connect provider (oidc-provider, from npm) on 127.0.0.1, run by node from tests/oidc-provider.
/// Its packages are installed there from the committed lock file the first time they are missing. It prints its
/// issuer when it listens, and stops when its input is closed.
/// </summary>
public sealed class StandardProvider : IDisposable
{
    public const string ClientId = "quillopop-test";

    private static readonly Lock InstallLock = new();
    private readonly Process _node;

    public StandardProvider(bool refuse = false)
    {
        var folder = Folder;
        Install(folder);
        var start = new ProcessStartInfo("node") { WorkingDirectory = folder, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("server.mjs");
        if (refuse)
        {
            start.ArgumentList.Add("--refuse");
        }

        _node = Process.Start(start) ?? throw new InvalidOperationException("node did not start");
        _node.ErrorDataReceived += static (_, _) => { };
        _node.BeginErrorReadLine();
        var first = _node.StandardOutput.ReadLineAsync();
        if (!first.Wait(TimeSpan.FromSeconds(30)) || first.Result is not { } line || !Uri.TryCreate(line, UriKind.Absolute, out var issuer))
        {
            Dispose();
            throw new InvalidOperationException("the provider did not say where it listens");
        }

        Issuer = issuer;
    }

    public Uri Issuer { get; }

    /// <summary>Whether node can be run here; the tests against the provider are skipped without it.</summary>
    public static bool NodeIsInstalled =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(static d => File.Exists(Path.Combine(d, "node")) || File.Exists(Path.Combine(d, "node.exe")));

    private static string Folder => Path.Combine(Path.GetDirectoryName(ContentLocator.FindInSourceTree()!)!, "tests", "oidc-provider");

    public void Dispose()
    {
        try
        {
            _node.StandardInput.Close();
            if (!_node.WaitForExit(5000))
            {
                _node.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // It has gone already.
        }

        _node.Dispose();
    }

    // npm ci from the lock file, once, when the packages are not there (CI installs them before the tests).
    private static void Install(string folder)
    {
        lock (InstallLock)
        {
            if (File.Exists(Path.Combine(folder, "node_modules", "oidc-provider", "package.json")))
            {
                return;
            }

            var npm = new ProcessStartInfo("npm") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "ci", "--no-audit", "--no-fund" })
            {
                npm.ArgumentList.Add(a);
            }

            using var run = Process.Start(npm) ?? throw new InvalidOperationException("npm did not start");
            var errors = run.StandardError.ReadToEndAsync();
            _ = run.StandardOutput.ReadToEndAsync();
            if (!run.WaitForExit(TimeSpan.FromMinutes(5)) || run.ExitCode != 0)
            {
                throw new InvalidOperationException("npm ci in tests/oidc-provider failed: " + errors.Result);
            }
        }
    }
}
