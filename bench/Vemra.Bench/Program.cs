using System.Reflection;
using Vemra.Bench;

// dotnet run -c Release --project bench/Vemra.Bench -- NAME   runs one group; "list" names them all.
var groups = new SortedDictionary<string, IBenchGroup>(StringComparer.Ordinal);
foreach (var type in Assembly.GetExecutingAssembly().GetTypes())
{
    if (type.IsAbstract || type.IsInterface || !typeof(IBenchGroup).IsAssignableFrom(type)) continue;
    var group = (IBenchGroup)Activator.CreateInstance(type)!;
    groups.Add(group.Name, group);
}

if (args.Length == 0 || args[0] is "list" or "--list")
{
    if (args.Length == 0) Console.Error.WriteLine("usage: Vemra.Bench NAME [NAME...] | list");
    foreach (var g in groups.Values) Console.WriteLine($"{g.Name}: {g.Description}");
    return args.Length == 0 ? 2 : 0;
}

foreach (var name in args)
{
    if (!groups.ContainsKey(name))
    {
        Console.Error.WriteLine($"no benchmark group \"{name}\"; groups: {string.Join(", ", groups.Keys)}");
        return 2;
    }
}

#if DEBUG
Console.Error.WriteLine("warning: a Debug build; run with -c Release for figures worth comparing");
#endif
var output = new BenchOutput(Console.Out);
foreach (var name in args) groups[name].Run(output);
return 0;
