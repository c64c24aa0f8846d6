/*
 * Passes the command line to BenchmarkDotNet, which picks and runs benchmarks from this assembly.
 */
using BenchmarkDotNet.Running;

namespace OmbrixRummy.RealTime.Bench;

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
