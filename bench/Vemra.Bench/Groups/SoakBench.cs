/*
 * Plays the House scene without a window under a stream of random input and reports what went
 * wrong as figures. Run makes a temporary data folder, hands it to Soak and deletes it afterwards,
 * even if Soak throws. Soak keeps one runtime for the whole run: it picks an action every few
 * seconds, steps a frame, returns to the house when another scene is active, and checks positions
 * against the box that Bounds took from the first load. StartHouse is the way into the house each
 * time, and memory is compared between a warm-up point and the end.
 */
using System.Diagnostics;
using System.Numerics;
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Bench;

/// <summary>
/// The house for many game-hours of random play, headless: walking, looking, using, crouching, dropping, hiding, pausing,
/// saving and continuing, being caught and starting over. Every body is checked for NaN and for leaving the house.
/// VEMRA_SOAK_HOURS sets the game-hours (default 20).
/// </summary>
public sealed class SoakBench : IBenchGroup
{
    // The game's own 30 frames a second setting: half the frames of 60 for the same game time.
    const float Dt = 1f / 30f;
    /// <summary>
    /// At 30 frames a second this checks positions once per game second.
    /// </summary>
    const int CheckEvery = 30;
    static readonly Key[] Walk = { Key.W, Key.A, Key.S, Key.D };

    public string Name => "soak";
    public string Description => "game-hours of random play in the house: exceptions, NaN or escaped bodies, process memory growth";

    public void Run(BenchOutput output)
    {
        // An unset or unreadable variable gives 20. The invariant culture makes "0.5" mean half an
        // hour on any machine.
        double hours = double.TryParse(Environment.GetEnvironmentVariable("VEMRA_SOAK_HOURS"), System.Globalization.CultureInfo.InvariantCulture, out var h) ? h : 20;
        var data = Directory.CreateTempSubdirectory("vemra-soak-").FullName;
        try { Soak(output, hours, data); }
        finally { Directory.Delete(data, recursive: true); }
    }

    static void Soak(BenchOutput output, double hours, string data)
    {
        var files = new SceneFileSource(SceneFileSource.DefaultContentDirectory);
        // Naming a type of the game's assembly loads it before the scene files name component
        // types from it.
        _ = typeof(GameControll).Assembly;
        var runtime = new Runtime(new RuntimeOptions
        {
            SceneSource = files,
            BuildList = files.ReadBuildList(),
            ContentDirectory = SceneFileSource.DefaultContentDirectory,
            DataDirectory = data,
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
        });
        PrefKeys.Declare(runtime.Preferences);
        // The fixed seed gives the same sequence of random choices in each run.
        var random = new Random(20);
        var input = runtime.Input;
        Scene scene = StartHouse(runtime, continueSave: false);
        var (min, max) = Bounds(scene);
        var bodies = new List<Component>();
        var found = new List<Body>();
        var movers = new List<CharacterMover>();

        // The default of 20 hours comes to about 2.16 million frames.
        long frames = (long)(hours * 3600 / Dt);
        // The first memory reading waits for one game-hour, about 108,000 frames, so loading and
        // early caches do not count as growth. A run shorter than two hours takes it halfway
        // instead.
        long warm = Math.Min(frames / 2, (long)(3600 / Dt));
        long rssWarm = 0;
        long checkedBodies = 0;
        int exceptions = 0, escaped = 0, notFinite = 0, saves = 0, continues = 0, newGames = 0, catches = 0;
        int actionLeft = 0;
        Key held = Key.None;
        Vector2 look = default;
        var watch = Stopwatch.StartNew();
        for (long f = 0; f < frames; f++)
        {
            // The counter starts at 0, so the first frame already picks an action. Each action
            // then lasts 10 to 119 frames, about a third of a second to four seconds.
            if (--actionLeft <= 0)
            {
                // The old key goes up before a new action is chosen, so at most one walking key is
                // down at a time.
                if (held != Key.None) input.SetKey(held, false);
                held = Key.None;
                look = default;
                actionLeft = random.Next(10, 120);
                // The ranges are weights out of 20: 0 to 6 walk (35%), 7 to 9 look (15%), 10 and
                // 11 tap E (10%), and the single numbers 5% each. A new game needs 19 and then a
                // one in four draw, about 1.25%.
                switch (random.Next(20))
                {
                    case < 7: held = Walk[random.Next(4)]; input.SetKey(held, true); break;
                    case < 10: look = new Vector2(random.Next(-8, 9), random.Next(-4, 5)); break;
                    case 10 or 11: Tap(input, Key.E); break;
                    case 12: Tap(input, Key.C); break;
                    case 13: Tap(input, Key.G); break;
                    case 14: Tap(input, Key.F); break;
                    case 15: Tap(input, Key.Escape); break;
                    case 16:
                        if (Manager(runtime) is { } m) { m.Save(); saves++; }
                        break;
                    case 17:
                        // Caught: the enemy stands beside the player and does the rest.
                        if (runtime.ActiveScene?.FindWithTag("Enemy") is { } enemy && runtime.ActiveScene.Find("Player") is { } player)
                        {
                            enemy.Transform.Position = player.Transform.Position + player.Transform.Forward;
                            catches++;
                        }
                        break;
                    case 18: scene = StartHouse(runtime, continueSave: true); continues++; break;
                    default:
                        if (random.Next(4) == 0) { scene = StartHouse(runtime, continueSave: false); newGames++; }
                        break;
                }
            }
            runtime.Input.MouseCaptured = runtime.Platform.CursorLocked;
            // The same offset is added on each frame of the action, so a look of (5, 0) held for
            // 60 frames adds 300 across in all.
            if (look != default) input.MouseDelta += look;
            try { runtime.Frame(Dt); }
            catch (Exception e)
            {
                // Only the first three are written out, but all are counted. The house is loaded
                // afresh so that the run goes on from a known state.
                exceptions++;
                if (exceptions <= 3) output.Note($"frame {f}: {e.GetType().Name}: {e.Message}");
                scene = StartHouse(runtime, continueSave: false);
            }
            // A save leaves for the main menu; the soak comes back as the player would, by a continue.
            if (runtime.ActiveScene?.Name != "House" && runtime.ActiveScene?.Name is not null && f % 90 == 0)
            {
                // The test comes round every 90 frames, so another scene may run for up to three
                // seconds first. A coin toss then decides between continuing the save and starting
                // fresh.
                scene = StartHouse(runtime, continueSave: random.Next(2) == 0);
                continues++;
            }
            if (f % CheckEvery == 0 && runtime.ActiveScene?.Name == "House")
            {
                // The loose things and the player and enemy, who move by a character mover.
                bodies.Clear();
                // The lists are reused from check to check. Without clearing, bodies from the last
                // check would be counted again.
                found.Clear();
                movers.Clear();
                runtime.ActiveScene.FindAll(found, includeInactive: false);
                runtime.ActiveScene.FindAll(movers, includeInactive: false);
                bodies.AddRange(found);
                bodies.AddRange(movers);
                checkedBodies += bodies.Count;
                foreach (var b in bodies)
                {
                    var p = b.Transform.Position;
                    // The continue keeps a NaN position out of the escaped count, since NaN would
                    // also fail the comparison below.
                    if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) { notFinite++; continue; }
                    // Clamp gives p back unchanged only when all three coordinates lie within min
                    // and max, edges included.
                    if (Vector3.Clamp(p, min, max) != p)
                    {
                        escaped++;
                        if (escaped <= 3) output.Note($"frame {f}: {b.Object.Path} at {p}, outside {min}..{max}");
                    }
                }
            }
            if (f == warm) rssWarm = Rss();
        }
        long rssEnd = Rss();
        // Errors that were logged and did not reach the catch above are counted through their log
        // lines.
        exceptions += runtime.Log.Lines.Count(l => l.Contains("Exception", StringComparison.Ordinal));
        output.Note($"{frames} frames of {Dt:0.0000} s in {watch.Elapsed.TotalMinutes:0.0} min; {saves} saves, {continues} continues, {newGames} new games, {catches} catches staged");
        output.Note($"{checkedBodies} body positions checked: {notFinite} not finite, {escaped} outside the house {min}..{max}");
        output.Figure("soak_game_hours", frames * Dt / 3600.0, "h");
        output.Figure("soak_exceptions", exceptions, "");
        output.Figure("soak_nan_positions", notFinite, "");
        output.Figure("soak_escaped_bodies", escaped, "");
        output.Figure("soak_rss_growth_mb", (rssEnd - rssWarm) / (1024.0 * 1024.0), "MB");
    }

    /// <summary>
    /// Both calls come before the next Frame, so a tap leaves no key held for later frames.
    /// </summary>
    static void Tap(Input input, Key key)
    {
        input.SetKey(key, true);
        input.SetKey(key, false);
    }

    static SaveGameManager? Manager(Runtime runtime) =>
        runtime.ActiveScene?.Find("GameControlObject")?.GetComponent<SaveGameManager>();

    /// <summary>
    /// The preference is written before the load so that the scene can read it while starting. One
    /// frame is run here too, outside the soak's own frame count.
    /// </summary>
    static Scene StartHouse(Runtime runtime, bool continueSave)
    {
        runtime.Preferences.SetInt(PrefKeys.LoadGame, continueSave ? 1 : 0);
        var scene = runtime.Scenes.LoadNow("House");
        runtime.Frame(Dt);
        return scene;
    }

    // The house's extent from its static colliders, with room to fall a little and to stand on the roof.
    static (Vector3, Vector3) Bounds(Scene scene)
    {
        var colliders = new List<Collider>();
        scene.FindAll(colliders, includeInactive: true);
        // The box starts inside out, so the first collider sets both corners. Only transform
        // positions are used, not collider sizes: heights from 0 to 6 become -3 to 9 with the
        // margin.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in colliders)
        {
            min = Vector3.Min(min, c.Transform.Position);
            max = Vector3.Max(max, c.Transform.Position);
        }
        var margin = new Vector3(2f, 3f, 2f);
        return (min - margin, max + margin);
    }

    /// <summary>
    /// The second collection frees what the finalizers released. The working set covers the whole
    /// process, so native memory counts as well as managed.
    /// </summary>
    static long Rss()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var p = Process.GetCurrentProcess();
        return p.WorkingSet64;
    }
}
