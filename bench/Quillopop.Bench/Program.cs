using BenchmarkDotNet.Running;

namespace Quillopop.Bench;

/// <summary>Runs the benchmarks: `dotnet run -c Release --project bench/Quillopop.Bench -- --filter '*'`.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
