using Vemra.Bench;
using Vemra.Engine;

// Groups by name: `dotnet run -c Release --project bench/Vemra.Bench -- NAME`.
var group = args.Length > 0 ? args[0] : "";
switch (group)
{
    case "render":
        return RenderBench.Run(Console.Out, _ => new Runtime(), new[] { "RenderDemo", "RenderHouse" });
    default:
        Console.Error.WriteLine($"unknown group \"{group}\"; groups: render");
        return 64;
}
