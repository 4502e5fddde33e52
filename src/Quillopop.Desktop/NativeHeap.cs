using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillopop.Desktop;

/// <summary>
/// On Linux the C library's allocator raises its threshold for giving large freed blocks back to the system
/// each time one is freed, so the picture decoders' and the graphics driver's big buffers stay in the process
/// after use. A fixed threshold gives them back at once. Elsewhere, or without that library, nothing changes.
/// With QUILLOPOP_MEMORY_LOG=FILE set, the process's memory is also written to FILE four times a second (see
/// <see cref="StartLog"/>), to tell the collector's heap from the C heap and the mapped files.
/// </summary>
internal static class NativeHeap
{
    private const int MmapThresholdOption = -3;
    private const int ReturnedAbove = 128 * 1024;
    private const string LogVariable = "QUILLOPOP_MEMORY_LOG";

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = mallopt(MmapThresholdOption, ReturnedAbove);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        StartLog();
    }

    /// <summary>
    /// A line every 250 ms, in KiB: resident (and its peak so far), its anonymous and file-backed parts, the C heap
    /// in use (small blocks and mapped large ones), the collector's heap and what it has committed, and after its
    /// last collection: the heap, the free space in it, the large objects. For measuring
    /// only; a file that cannot be written ends the log and nothing else.
    /// </summary>
    private static void StartLog()
    {
        if (Environment.GetEnvironmentVariable(LogVariable) is not { Length: > 0 } path)
        {
            return;
        }

        var thread = new Thread(() => WriteLog(path)) { IsBackground = true, Name = "memory log", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void WriteLog(string path)
    {
        try
        {
            using var log = new StreamWriter(path) { AutoFlush = true };
            log.WriteLine("ms\trss\tpeak\tanon\tfile\tcHeap\tcMapped\tgcHeap\tgcCommitted\tgcAfterLast\tgcFragmented\tgcLoh");
            var clock = Stopwatch.StartNew();
            while (true)
            {
                var status = File.ReadAllLines("/proc/self/status");
                var (c, mapped) = CHeap();
                var gc = GC.GetGCMemoryInfo();
                log.WriteLine(string.Join('\t', clock.ElapsedMilliseconds, Status(status, "VmRSS"), Status(status, "VmHWM"), Status(status, "RssAnon"), Status(status, "RssFile"), c / 1024, mapped / 1024, GC.GetTotalMemory(false) / 1024, gc.TotalCommittedBytes / 1024, gc.HeapSizeBytes / 1024, gc.FragmentedBytes / 1024, gc.GenerationInfo[3].SizeAfterBytes / 1024));
                Thread.Sleep(250);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private static long Status(string[] lines, string key)
    {
        foreach (var line in lines)
        {
            if (line.StartsWith(key, StringComparison.Ordinal) && line.Length > key.Length && line[key.Length] == ':')
            {
                return long.Parse(line.AsSpan(key.Length + 1).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }

        return -1;
    }

    private static (long InUse, long Mapped) CHeap()
    {
        var m = mallinfo2();
        return ((long)m.Uordblks, (long)m.Hblkhd);
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int mallopt(int option, int value);

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern MallInfo2 mallinfo2();

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }
}
