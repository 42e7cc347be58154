/*
 * Writes each mutated clip under the seed's own file name in a private temporary folder and asks a
 * new ClipLibrary for it. A returned clip counts as accepted and null as refused, while an
 * exception is left to escape, so that the caller counts it as a crash.
 */
using Vemra.Engine;

namespace Vemra.Fuzz;

/// <summary>A clip file (the shipped DoorOpen) read by the clip library the way a clip player first asks for it.</summary>
public sealed class ClipTarget : FuzzTarget
{
    const string Name = "DoorOpen";
    readonly string _dir = TempFolder("clip");

    public ClipTarget() => Seed = File.ReadAllBytes(Path.Combine(Content.Folder, "clips", Name + ".json"));

    public override string Kind => "clip";
    public override byte[] Seed { get; }

    public override FuzzOutcome Read(byte[] bytes, out string? problem)
    {
        problem = null;
        File.WriteAllBytes(Path.Combine(_dir, Name + ".json"), bytes);
        var log = new Log { Output = null, ErrorOutput = null };
        // A new library and a new log per case keep the line count checked below to this case
        // alone.
        var clip = new ClipLibrary(_dir, log).Get(Name);
        if (clip != null)
        {
            foreach (var c in clip.Curves)
                for (int i = 0; i < c.Times.Length; i++)
                    if (!float.IsFinite(c.Times[i])) problem = "a key time that is not finite";
            return FuzzOutcome.Accepted;
        }
        if (log.Lines.Count != 1) problem = $"{log.Lines.Count} lines for one refused clip";
        return FuzzOutcome.Refused;
    }

    public override void Dispose() => Directory.Delete(_dir, recursive: true);
}
