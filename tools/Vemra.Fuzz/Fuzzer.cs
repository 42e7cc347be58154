namespace Vemra.Fuzz;

/// <summary>
/// Feeds a target mutated copies of its seed file. With a time limit each case runs on a watched worker thread and one
/// that overruns counts as a hang (the kind stops there); without one, cases run inline, as the test suite does.
/// </summary>
public static class Fuzzer
{
    /// <summary>Every kind there is, by name.</summary>
    public static readonly string[] Kinds = { "save", "prefs", "scene", "prefab", "clip", "input" };

    public static FuzzTarget Create(string kind) => kind switch
    {
        "save" => new SaveTarget(),
        "prefs" => new PrefsTarget(),
        "scene" => new SceneTarget(prefab: false),
        "prefab" => new SceneTarget(prefab: true),
        "clip" => new ClipTarget(),
        "input" => new InputTarget(),
        _ => throw new ArgumentException($"no file kind \"{kind}\"; kinds: {string.Join(", ", Kinds)}"),
    };

    /// <summary>Runs <paramref name="cases"/> cases of one kind from <paramref name="seed"/>; a case is reproduced by its seed and number.</summary>
    public static FuzzTally Run(string kind, int cases, int seed, TimeSpan? limit = null)
    {
        var tally = new FuzzTally(kind);
        if (limit == null)
        {
            Cases(kind, cases, seed, tally, _ => { });
            return tally;
        }
        long started = 0;
        int current = -1;
        Exception? failed = null;
        var worker = new Thread(() =>
        {
            try { Cases(kind, cases, seed, tally, i => { Volatile.Write(ref current, i); Volatile.Write(ref started, Environment.TickCount64); }); }
            catch (Exception e) { failed = e; }
        }, 16 << 20) { IsBackground = true, Name = "fuzz " + kind };
        worker.Start();
        while (!worker.Join(100))
        {
            long since = Volatile.Read(ref started);
            if (since != 0 && Environment.TickCount64 - since > limit.Value.TotalMilliseconds)
            {
                // The stuck thread cannot be stopped; it is a background thread and goes with the process.
                lock (tally)
                {
                    tally.Hangs++;
                    tally.Example($"case {Volatile.Read(ref current)}: no answer within {limit.Value.TotalSeconds} s");
                }
                return tally;
            }
        }
        if (failed != null) throw failed;
        return tally;
    }

    static void Cases(string kind, int cases, int seed, FuzzTally tally, Action<int> starting)
    {
        using var target = Create(kind);
        var mutator = new Mutator(new Random(seed), target.Xml);
        for (int i = 0; i < cases; i++)
        {
            var bytes = mutator.Mutate(target.Seed);
            starting(i);
            FuzzOutcome outcome;
            string? problem;
            try { outcome = target.Read(bytes, out problem); }
            catch (Exception e)
            {
                lock (tally)
                {
                    tally.Cases++;
                    tally.Crashes++;
                    tally.Example($"case {i}: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")} {(Environment.GetEnvironmentVariable("FUZZ_TRACE") != null ? e.StackTrace : "")}");
                }
                continue;
            }
            lock (tally)
            {
                tally.Cases++;
                if (outcome == FuzzOutcome.Accepted) tally.Accepted++; else tally.Refused++;
                if (problem != null)
                {
                    tally.Broken++;
                    tally.Example($"case {i}: {problem}");
                }
            }
        }
    }
}
