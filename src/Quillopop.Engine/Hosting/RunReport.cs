using System.Text;
using System.Text.Json;

namespace Quillopop.Engine.Hosting;

/// <summary>The JSON report of a run: scene, frames, log counts, and whatever the game adds.</summary>
public static class RunReport
{
    public static string Build(GameRuntime runtime)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", runtime.Scenes.ActiveSceneName);
            w.WriteNumber("frames", runtime.Time.FrameCount);
            w.WriteNumber("seconds", Math.Round(runtime.Time.Time, 3));
            w.WriteNumber("seed", runtime.Random.Seed);
            w.WriteNumber("warnings", runtime.Log.WarningCount);
            w.WriteNumber("errors", runtime.Log.ErrorCount);
            w.WriteNumber("objects", runtime.ObjectCount);
            if (runtime.Failure is { } failure)
            {
                w.WriteString("failure", failure);
            }
            foreach (var write in runtime.ReportWriters)
            {
                write(w);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the report in one step: a full disk leaves the old file or none, never a torn one.</summary>
    public static void Write(GameRuntime runtime, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        Files.AtomicFile.Write(path, Encoding.UTF8.GetBytes(Build(runtime) + "\n"));
    }
}
