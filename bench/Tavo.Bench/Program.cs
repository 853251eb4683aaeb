using BenchmarkDotNet.Running;

namespace Tavo.Bench;

/// <summary>Runs the benchmarks by hand: <c>dotnet run -c Release --project bench/Tavo.Bench -- --filter '*'</c>.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
