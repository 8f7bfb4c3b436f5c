namespace Coachline.Bench;

/// <summary>One benchmark: prints `key: value` lines, the headline last.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(string[] args);
}
