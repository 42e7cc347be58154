using Vemra.Fuzz;

namespace Vemra.Game.Tests.Reliability;

/// <summary>A short fixed-seed run of the fuzzer over every file kind: hostile files are read or refused, never crash.</summary>
public class FuzzTests
{
    [Theory]
    [InlineData("save")]
    [InlineData("prefs")]
    [InlineData("scene")]
    [InlineData("prefab")]
    [InlineData("clip")]
    [InlineData("input")]
    public void Three_hundred_hostile_files_of_each_kind_are_read_or_refused_in_one_line_and_lose_nothing(string kind)
    {
        var t = Fuzzer.Run(kind, cases: 300, seed: 7);
        Assert.True(t.Clean, string.Join("\n", t.Examples));
        Assert.Equal(300, t.Cases);
        // The mutations reach the reader's refusals, and some leave a file it still reads.
        Assert.InRange(t.Refused, 150, 299);
    }
}
