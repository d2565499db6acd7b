using Bench;

// Runs every benchmark in this assembly (or those named on the command line) and prints one table.
// Always run in Release: dotnet run --project bench/Bench -c Release [-- name ...]
var benchmarks = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

var wanted = args.Where(a => !a.StartsWith('-')).ToHashSet(StringComparer.OrdinalIgnoreCase);
if (args.Contains("--list"))
{
    benchmarks.ForEach(b => Console.WriteLine(b.Name));
    return 0;
}

var unknown = wanted.Where(w => benchmarks.All(b => !string.Equals(b.Name, w, StringComparison.OrdinalIgnoreCase))).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"Unknown benchmark(s): {string.Join(", ", unknown)}. Known: {string.Join(", ", benchmarks.Select(b => b.Name))}.");
    return 2;
}

var report = new BenchReport();
foreach (var bench in benchmarks.Where(b => wanted.Count == 0 || wanted.Contains(b.Name)))
{
    bench.Run(report);
}

report.Print(Console.Out);
return 0;
