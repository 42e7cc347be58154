using System.Diagnostics;
using System.Xml.Linq;
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Fuzz;

/// <summary>
/// Kills the write loop at random moments and checks after each kill that the save and the preferences are whole,
/// the same version or a later one than before, and that Continue loads the save into the house.
/// </summary>
public static class KillCheck
{
    /// <summary>Kills made, files found torn, versions gone back, saves Continue refused, and kills after which the files had moved on.</summary>
    public sealed record Result(int Kills, int Torn, int WentBack, int NotLoaded, int Advanced, List<string> Examples);

    public static Result Run(int kills, int seed, int parallel)
    {
        int done = 0, torn = 0, back = 0, notLoaded = 0, advanced = 0;
        var examples = new List<string>();
        void Note(string e) { lock (examples) if (examples.Count < 5) examples.Add(e); }
        var workers = Enumerable.Range(0, parallel).Select(w => new Thread(() =>
        {
            var random = new Random(seed * 1000 + w);
            var dir = Directory.CreateTempSubdirectory("vemra-kill-").FullName;
            int lastSave = 0, lastPrefs = 0;
            try
            {
                while (Interlocked.Increment(ref done) <= kills)
                {
                    KillOnce(dir, random.Next(1, 400));
                    var (save, prefs, problem) = Versions(dir);
                    if (problem != null) { Interlocked.Increment(ref torn); Note(problem); continue; }
                    if (save < lastSave || prefs < lastPrefs) { Interlocked.Increment(ref back); Note($"went back: save {lastSave} -> {save}, prefs {lastPrefs} -> {prefs}"); }
                    if (save > lastSave && prefs > lastPrefs) Interlocked.Increment(ref advanced);
                    lastSave = save;
                    lastPrefs = prefs;
                    if (save > 0 && !Continues(dir)) { Interlocked.Increment(ref notLoaded); Note($"the save of version {save} did not load"); }
                }
            }
            finally { Directory.Delete(dir, recursive: true); }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        return new Result(Math.Min(done, kills), torn, back, notLoaded, advanced, examples);
    }

    static void KillOnce(string dir, int afterMs)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(KillCheck).Assembly.Location);
        psi.ArgumentList.Add("write-loop");
        psi.ArgumentList.Add(dir);
        using var child = Process.Start(psi)!;
        child.StandardOutput.ReadLine(); // "ready": the loop starts now
        Thread.Sleep(afterMs);
        // Process.Kill sends SIGKILL on Linux: no handler, no flush, nothing runs after it.
        child.Kill();
        child.WaitForExit();
    }

    // The versions the files hold, or what is wrong with them: each must parse whole with its version in it.
    static (int Save, int Prefs, string? Problem) Versions(string dir)
    {
        int save = 0, prefs = 0;
        var saveFile = Path.Combine(dir, SaveGameManager.FileName);
        if (File.Exists(saveFile))
        {
            try
            {
                var root = XDocument.Parse(File.ReadAllText(saveFile)).Root!;
                if (root.Attribute(SaveGameManager.LevelAttribute)?.Value != "House" || !int.TryParse(root.Element("lifes")?.Value, out save))
                    return (0, 0, "a save without its level or lives");
            }
            catch (System.Xml.XmlException e) { return (0, 0, "a torn save: " + e.Message); }
        }
        var log = new Log { Output = null, ErrorOutput = null };
        var p = new Preferences(Path.Combine(dir, "prefs.json"), log);
        if (log.Lines.Count > 0) return (0, 0, "prefs: " + log.Lines[0]);
        prefs = p.GetInt(PrefKeys.Level);
        return (save, prefs, null);
    }

    static bool Continues(string dir)
    {
        var runtime = Content.NewRuntime(dir);
        runtime.Preferences.SetInt(PrefKeys.LoadGame, 1);
        runtime.Scenes.LoadNow("House");
        runtime.Frames(1);
        return runtime.Log.Lines.Contains("GameLoaded!");
    }
}
