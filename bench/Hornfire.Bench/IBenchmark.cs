namespace Hornfire.Bench;

/// <summary>One benchmark the runner can start by name. Add a class and list it in <see cref="Program.All"/>.</summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line, lower case.</summary>
    string Name { get; }

    /// <summary>One line: what is measured and the goal.</summary>
    string Description { get; }

    /// <summary>Runs the benchmark, prints its figures, and answers whether its goals were met.</summary>
    bool Run(TextWriter output);
}
