namespace Vemra.Fuzz;

/// <summary>What a run of one file kind found: how many cases, and how many crashed, hung or broke a promise.</summary>
public sealed class FuzzTally(string kind)
{
    public string Kind { get; } = kind;
    public int Cases { get; set; }
    public int Accepted { get; set; }
    public int Refused { get; set; }
    public int Crashes { get; set; }
    public int Hangs { get; set; }

    /// <summary>Cases read without a crash that still lost data or broke the one-line promise.</summary>
    public int Broken { get; set; }

    /// <summary>The first few failures, each with the case number that reproduces it.</summary>
    public List<string> Examples { get; } = new();

    public bool Clean => Crashes == 0 && Hangs == 0 && Broken == 0;

    public void Example(string line)
    {
        if (Examples.Count < 5) Examples.Add(line);
    }
}
