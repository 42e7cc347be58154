/*
 * Picks a mode from the first argument: the save loop, the kill check, or otherwise a fuzz run
 * over the named kinds, all of them when none is named. Results are printed as name: value lines,
 * with examples and timings behind a #. The exit code is 0 when nothing was found, 1 when
 * something was, and 2 for an argument the fuzz mode does not know.
 */
using System.Globalization;
using Vemra.Fuzz;

// dotnet run -c Release --project tools/Vemra.Fuzz -- [--cases N] [--seed S] [--limit SECONDS] [KIND...]
// dotnet run -c Release --project tools/Vemra.Fuzz -- kill [--kills N] [--seed S] [--parallel P]
if (args.Length == 2 && args[0] == "write-loop") return WriteLoop.Run(args[1]);
if (args.Length > 0 && args[0] == "kill")
{
    int kills = 500, killSeed = 1, parallel = 8;
    // Options are read in name and value pairs, so a last word without a value is ignored.
    for (int i = 1; i + 1 < args.Length; i += 2)
    {
        int v = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        if (args[i] == "--kills") kills = v; else if (args[i] == "--seed") killSeed = v; else if (args[i] == "--parallel") parallel = v;
    }
    var r = KillCheck.Run(kills, killSeed, parallel);
    Console.WriteLine($"kill_kills: {r.Kills}");
    Console.WriteLine($"kill_torn_files: {r.Torn}");
    Console.WriteLine($"kill_went_back: {r.WentBack}");
    Console.WriteLine($"kill_continue_failed: {r.NotLoaded}");
    Console.WriteLine($"kill_files_moved_on: {r.Advanced}");
    foreach (var e in r.Examples) Console.WriteLine("# " + e);
    // Files that moved on are only reported; the other three counts decide the exit code.
    return r.Torn + r.WentBack + r.NotLoaded == 0 ? 0 : 1;
}
int cases = 10_000, seed = 1;
double limit = 10;
var kinds = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--cases" when i + 1 < args.Length: cases = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--limit" when i + 1 < args.Length: limit = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        // An option with no value after it fails its guard and lands here, so a trailing --seed
        // prints the usage.
        default:
            if (Array.IndexOf(Fuzzer.Kinds, args[i]) < 0)
            {
                Console.Error.WriteLine($"usage: Vemra.Fuzz [--cases N] [--seed S] [--limit SECONDS] [{string.Join("|", Fuzzer.Kinds)}...]");
                return 2;
            }
            kinds.Add(args[i]);
            break;
    }
}
if (kinds.Count == 0) kinds.AddRange(Fuzzer.Kinds);

bool clean = true;
foreach (var kind in kinds)
{
    var started = DateTime.UtcNow;
    var t = Fuzzer.Run(kind, cases, seed, TimeSpan.FromSeconds(limit));
    Console.WriteLine($"fuzz_{kind}_cases: {t.Cases}");
    Console.WriteLine($"fuzz_{kind}_crashes: {t.Crashes}");
    Console.WriteLine($"fuzz_{kind}_hangs: {t.Hangs}");
    Console.WriteLine($"fuzz_{kind}_broken: {t.Broken}");
    Console.WriteLine($"# {kind}: {t.Accepted} read, {t.Refused} refused, {(DateTime.UtcNow - started).TotalSeconds:F0} s");
    foreach (var e in t.Examples) Console.WriteLine($"# {kind}: {e}");
    // A failure in one kind sticks, yet the later kinds still run.
    clean &= t.Clean;
}
return clean ? 0 : 1;
