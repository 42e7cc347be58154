namespace Vemra.Bench;

/// <summary>A named group of measurements. Any non-abstract class implementing it is found by name, so a new group is a new file.</summary>
public interface IBenchGroup
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>One line saying what the group measures, for <c>list</c>.</summary>
    string Description { get; }

    void Run(BenchOutput output);
}
