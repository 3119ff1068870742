using BenchmarkDotNet.Running;

namespace Benchmarks;

internal static class Program
{
    /// <summary>Runs the benchmarks chosen on the command line, e.g. --filter '*FrameLoop*'.</summary>
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
