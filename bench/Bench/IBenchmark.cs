namespace Bench;

/// <summary>One measured scenario. Every implementation in this assembly is found and run by Program.</summary>
public interface IBenchmark
{
    /// <summary>Short key used on the command line (for example "core", "physics").</summary>
    string Name { get; }

    void Run(BenchReport report);
}
