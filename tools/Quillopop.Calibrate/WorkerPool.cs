/*
 * Spreads a list of jobs over child processes of this same program. Run starts a thread for each
 * worker; the thread owns one process and trades lines with it in turn, a Job out and a RunResult
 * back, taking its next job from a shared index. One lock guards the index, the results and the
 * failures. After a failure no more jobs are handed out, and Run throws once the threads have
 * joined.
 */
using System.Diagnostics;

namespace Quillopop.Calibrate;

/// <summary>
/// Plays jobs in parallel headless processes of this tool (each a worker that plays its games one after
/// another, so start-up and warm-up are paid once per process): the next job goes to whichever worker
/// answers first.
/// </summary>
public static class WorkerPool
{
    /// <summary>
    /// Results come back in the order games finish, so a caller that needs another order must sort
    /// them. The progress callback runs on a worker's thread while the lock is held, so calls never
    /// overlap, but a slow one holds up the other workers.
    /// </summary>
    public static List<RunResult> Run(IReadOnlyList<Job> jobs, int workers, string content, Action<int, RunResult>? progress = null)
    {
        var results = new List<RunResult>(jobs.Count);
        var next = 0;
        var gate = new Lock();
        var failures = new List<string>();
        var threads = new List<Thread>();
        for (var w = 0; w < Math.Min(workers, jobs.Count); w++)
        {
            var t = new Thread(() =>
            {
                using var p = Start(content);
                try
                {
                    while (true)
                    {
                        Job job;
                        lock (gate)
                        {
                            if (next >= jobs.Count || failures.Count > 0)
                            {
                                break;
                            }

                            job = jobs[next++];
                        }

                        p.StandardInput.WriteLine(job.ToLine());
                        p.StandardInput.Flush();
                        // A null line means the worker closed its output without answering; the
                        // exception carries the job, so the failure says which game was in hand.
                        var line = p.StandardOutput.ReadLine() ?? throw new InvalidOperationException("a worker stopped while playing " + job.ToLine());
                        var result = RunResult.FromCsv(line);
                        lock (gate)
                        {
                            results.Add(result);
                            progress?.Invoke(results.Count, result);
                        }
                    }

                    // End of input is what ends the worker's read loop and lets it delete its data
                    // folder. Waiting before closing would leave both sides waiting for each
                    // other.
                    p.StandardInput.Close();
                    p.WaitForExit();
                }
                catch (Exception e) when (e is InvalidOperationException or IOException or FormatException)
                {
                    lock (gate)
                    {
                        failures.Add(e.Message);
                    }

                    try
                    {
                        p.Kill();
                    }
                    catch (InvalidOperationException)
                    {
                    }
                }
            })
            { IsBackground = true };
            t.Start();
            threads.Add(t);
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        if (failures.Count > 0)
        {
            throw new InvalidOperationException(string.Join("; ", failures));
        }

        return results;
    }

    private static Process Start(string content)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        // When the dotnet host runs the program, the process path is the host itself, so the
        // assembly to run must come first, before the worker's options.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            psi.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
        }

        psi.ArgumentList.Add("--worker");
        psi.ArgumentList.Add("--content");
        psi.ArgumentList.Add(content);
        // One process a core: no server GC threads fighting over them.
        psi.Environment["DOTNET_gcServer"] = "0";
        psi.Environment["DOTNET_TieredPGO"] = "0";
        return Process.Start(psi) ?? throw new InvalidOperationException("cannot start a worker");
    }
}
