using BenchmarkDotNet.Running;

namespace Webfall.Bench;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks: <c>dotnet run -c Release --project bench/Webfall.Bench -- --filter '*'</c>,
    /// or a group by name, e.g. <c>--filter '*Engine*'</c>.
    /// </summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
