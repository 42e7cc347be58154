/*
 * Builds its seed by letting a Preferences store save six ordinary values, then opens each mutated
 * version from the same path with a new store and declares the game's keys on it. The outcome is
 * read from the log: a line containing "is damaged" means refused, so a change to that wording in
 * the store would make refusals count as accepted.
 */
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Fuzz;

/// <summary>prefs.json as the game opens it at start: the store's load, then the game's declared kinds and ranges.</summary>
public sealed class PrefsTarget : FuzzTarget
{
    readonly string _dir = TempFolder("prefs");

    public PrefsTarget()
    {
        var prefs = new Preferences(Path.Combine(_dir, "prefs.json"), Quiet());
        prefs.SetFloat(PrefKeys.Sensitivity, 50f);
        prefs.SetFloat(PrefKeys.Volume, 0.75f);
        prefs.SetInt(PrefKeys.HasSaveGame, 1);
        prefs.SetInt(PrefKeys.LoadGame, 0);
        prefs.SetString(PrefKeys.SceneName, "House");
        prefs.SetString(PrefKeys.GameLanguage, "tr");
        // The values must be on disk before the file is read back as the seed.
        prefs.Flush();
        Seed = File.ReadAllBytes(prefs.FilePath!);
    }

    public override string Kind => "prefs";
    public override byte[] Seed { get; }

    static Log Quiet() => new() { Output = null, ErrorOutput = null };

    public override FuzzOutcome Read(byte[] bytes, out string? problem)
    {
        problem = null;
        string file = Path.Combine(_dir, "prefs.json"), kept = file + ".damaged";
        // Removes the copy kept by an earlier case, which could otherwise pass for this one's.
        // Delete does nothing when the file is missing.
        File.Delete(kept);
        File.WriteAllBytes(file, bytes);
        var log = Quiet();
        var prefs = new Preferences(file, log);
        PrefKeys.Declare(prefs);
        foreach (var key in new[] { PrefKeys.Sensitivity, PrefKeys.Volume, PrefKeys.MasterVolume })
            if (prefs.HasKey(key) && !float.IsFinite(prefs.GetFloat(key))) problem = $"\"{key}\" reads as {prefs.GetFloat(key)}";
        int damaged = log.Lines.Count(l => l.Contains("is damaged", StringComparison.Ordinal));
        if (damaged == 0) return FuzzOutcome.Accepted;
        if (damaged > 1) problem = "more than one line for one damaged file";
        // The kept copy must match the input byte for byte. This assignment replaces any earlier
        // problem, so a case reports one at most.
        if (!File.Exists(kept) || !File.ReadAllBytes(kept).AsSpan().SequenceEqual(bytes)) problem = "the damaged file was not kept whole";
        return FuzzOutcome.Refused;
    }

    public override void Dispose() => Directory.Delete(_dir, recursive: true);
}
