using System.Diagnostics;
using System.Text.Json;

namespace Quillopop.Desktop.Tests;

/// <summary>Starts the real game executable from the test's folder and waits for it.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => RunWithAudio(timeout, "null", args);

    /// <summary>Runs the game with the given OpenAL driver list ("null" plays into nothing).</summary>
    public static (int ExitCode, string Output) RunWithAudio(TimeSpan timeout, string audioDrivers, params string[] args) =>
        RunWithEnvironment(timeout, new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = audioDrivers }, args);

    /// <summary>Runs the game with extra environment variables (for the sound system's settings).</summary>
    public static (int ExitCode, string Output) RunWithEnvironment(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunProgram(Path.Combine(AppContext.BaseDirectory, "Quillopop.Desktop.dll"), timeout, environment, args);

    /// <summary>Runs the game with some variables of the test's own environment taken away (the display's, say).</summary>
    public static (int ExitCode, string Output) RunWithout(TimeSpan timeout, IReadOnlyList<string> unset, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunProgram(Path.Combine(AppContext.BaseDirectory, "Quillopop.Desktop.dll"), timeout, environment, args, unset);

    /// <summary>Runs a given copy of the game (see <see cref="DamagedInstall"/>).</summary>
    public static (int ExitCode, string Output) RunProgram(string dll, TimeSpan timeout, params string[] args) =>
        RunProgram(dll, timeout, new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" }, args);

    private static (int ExitCode, string Output) RunProgram(string dll, TimeSpan timeout, IReadOnlyDictionary<string, string> environment, string[] args, IReadOnlyList<string>? unset = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in WithoutCards(args))
        {
            psi.ArgumentList.Add(a);
        }

        // No sound card in test machines: OpenAL plays into nothing, through the real audio path.
        foreach (var (key, value) in environment)
        {
            psi.Environment[key] = value;
        }

        foreach (var key in unset ?? [])
        {
            psi.Environment.Remove(key);
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish: " + stderr.Result);
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// A window run shows the bubble cards by default, which would hold the game for a press the tests do not make: they
    /// are switched off in front of the arguments unless a test names them (a headless run has none anyway).
    /// </summary>
    public static IEnumerable<string> WithoutCards(IReadOnlyList<string> args)
    {
        string[] leave = ["--cards", "--headless", "--version", "--help", "-h", "-?"];
        return args.Any(a => leave.Contains(a)) ? args : ["--cards", "off", .. args];
    }

    /// <summary>Starts the game headless without waiting for it; the caller waits and disposes.</summary>
    public static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillopop.Desktop.dll"));
        foreach (var a in WithoutCards(args))
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["ALSOFT_DRIVERS"] = "null";
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    public static JsonElement ReadReport(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quillopop-wintest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
