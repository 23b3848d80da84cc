using BenchmarkDotNet.Running;

namespace Webfall.Bench;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks: <c>dotnet run -c Release --project bench/Webfall.Bench -- --filter '*'</c>,
    /// or one class of benchmarks by name, e.g. <c>--filter '*FrameBenchmarks*'</c> or <c>--filter '*PhysicsBenchmarks*'</c>
    /// (<c>--list flat</c> shows every name).
    /// </summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
