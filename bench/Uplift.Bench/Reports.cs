namespace Uplift.Bench;

/// <summary>
/// A figure report: a plain measurement printed as lines, for targets that BenchmarkDotNet does not express
/// well (allocations over many frames, ratios measured side by side in one run). Found by reflection.
/// </summary>
public interface IReport
{
    string Name { get; }

    /// <summary>Prints its figures; returns 0, or 1 when a target is missed.</summary>
    int Run();
}

public static class Reports
{
    public static int Run(string[] names)
    {
        var all = typeof(Reports).Assembly.GetTypes()
            .Where(t => typeof(IReport).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IReport)Activator.CreateInstance(t)!)
            .ToDictionary(r => r.Name, StringComparer.OrdinalIgnoreCase);
        if (names.Length == 0)
        {
            Console.WriteLine("reports: all, " + string.Join(", ", all.Keys.Order()));
            return 0;
        }
        var chosen = names is ["all"] ? all.Keys.Order().ToArray() : names;
        var status = 0;
        foreach (var name in chosen)
        {
            if (!all.TryGetValue(name, out var report))
            {
                Console.Error.WriteLine($"no report named {name}");
                return 2;
            }
            Console.WriteLine($"== {report.Name}");
            status |= report.Run();
        }
        return status;
    }
}
