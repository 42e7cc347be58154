using Vemra.Desktop.Cli;

namespace Vemra.Desktop.Solve;

/// <summary>What a "solve" asks for, as parsed from the command line.</summary>
public sealed class SolveOptions
{
    public string ContentDirectory { get; set; } = Vemra.Engine.SceneFileSource.DefaultContentDirectory;
    public int Seed { get; set; } = 1;
    public bool Window { get; set; }
    public string? DataDirectory { get; set; }
    public string? TimelineFile { get; set; }
    public string? RecordFile { get; set; }
    public bool Shuffle { get; set; }

    /// <summary>Writes every planned path and every perception of the enemy into the timeline.</summary>
    public bool Trace { get; set; }

    /// <summary>The walkthrough to play; null takes scenes/House.walkthrough.json of the content folder.</summary>
    public string? WalkthroughFile { get; set; }

    /// <summary>Game minutes after which the bot gives up.</summary>
    public float LimitMinutes { get; set; } = 60f;

    /// <summary>Reads "solve" options; a bad one is a usage error.</summary>
    public static SolveOptions Parse(string[] args)
    {
        var o = new SolveOptions();
        var reader = new ArgumentReader(args, 1);
        while (reader.Next(out var inline) is { } option)
        {
            switch (option)
            {
                case "--seed": o.Seed = reader.Int(option, inline, int.MinValue); break;
                case "--window": NoValue(option, inline); o.Window = true; break;
                case "--shuffle": NoValue(option, inline); o.Shuffle = true; break;
                case "--trace": NoValue(option, inline); o.Trace = true; break;
                case "--data-dir": o.DataDirectory = Path.GetFullPath(reader.Value(option, inline)); break;
                case "--timeline": o.TimelineFile = Path.GetFullPath(reader.Value(option, inline)); break;
                case "--record": o.RecordFile = Path.GetFullPath(reader.Value(option, inline)); break;
                case "--walkthrough": o.WalkthroughFile = Path.GetFullPath(reader.Value(option, inline)); break;
                case "--minutes": o.LimitMinutes = reader.PositiveFloat(option, inline, 10000f); break;
                case "--content": o.ContentDirectory = Path.GetFullPath(reader.Value(option, inline)); break;
                default: throw new UsageException($"solve does not take {option}");
            }
        }
        return o;
    }

    static void NoValue(string option, string? inline)
    {
        if (inline != null) throw new UsageException($"{option} takes no value");
    }
}
