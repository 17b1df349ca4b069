using BenchmarkDotNet.Running;

namespace Uplift.Bench;

/// <summary>
/// Runs the benchmarks: `dotnet run -c Release --project bench/Uplift.Bench -- --filter '*'`.
/// Figure reports (see <see cref="IReport"/>) run with `-- report NAME` or `-- report all`; the long monkey
/// run with `-- monkey [FRAMES] [SEED]`.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "report")
            return Reports.Run(args.Skip(1).ToArray());
        if (args.Length >= 1 && args[0] == "monkey")
            return MonkeySoak.Run(args.Skip(1).ToArray());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
