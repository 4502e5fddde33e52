using System.Reflection;

namespace Quillopop.Tests.TestSupport;

/// <summary>Runs a content generator in this process into a temporary folder and compares what it wrote.</summary>
public sealed class ContentTool : IDisposable
{
    // The tools print a line per file; while any of them runs, the console of the test process is muted.
    private static readonly Lock ConsoleGate = new();
    private static int _running;
    private static TextWriter? _console;

    public ContentTool(string assemblyName)
    {
        AssemblyName = assemblyName;
        Folder = Path.Combine(Path.GetTempPath(), "quillopop-regen-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string AssemblyName { get; }

    public string Folder { get; }

    /// <summary>Calls the tool's entry point as its command line would; returns its exit code.</summary>
    public int Run(params string[] args)
    {
        var entry = Assembly.Load(AssemblyName).EntryPoint ?? throw new InvalidOperationException(AssemblyName + " has no entry point.");
        lock (ConsoleGate)
        {
            if (_running++ == 0)
            {
                _console = Console.Out;
                Console.SetOut(TextWriter.Null);
            }
        }

        try
        {
            return (int)entry.Invoke(null, [args])!;
        }
        finally
        {
            lock (ConsoleGate)
            {
                if (--_running == 0)
                {
                    Console.SetOut(_console!);
                }
            }
        }
    }

    /// <summary>The same file names below both folders, each with the same bytes.</summary>
    public static void AssertSameFiles(string committed, string generated, string rerun)
    {
        static string[] Names(string root) => Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();

        var names = Names(committed);
        Assert.Equal(names, Names(generated));
        var differ = names.Where(n => !File.ReadAllBytes(Path.Combine(committed, n)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(generated, n)))).ToList();
        Assert.True(differ.Count == 0, $"{differ.Count} files differ; {rerun}: " + string.Join(", ", differ.Take(10)));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
