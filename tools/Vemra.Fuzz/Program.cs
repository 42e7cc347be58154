using System.Globalization;
using Vemra.Fuzz;

// dotnet run -c Release --project tools/Vemra.Fuzz -- [--cases N] [--seed S] [--limit SECONDS] [KIND...]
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
    clean &= t.Clean;
}
return clean ? 0 : 1;
