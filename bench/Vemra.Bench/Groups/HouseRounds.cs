using System.Diagnostics;
using Vemra.Desktop.Window;
using Vemra.Engine;

namespace Vemra.Bench;

/// <summary>
/// After the house's warm-up, rounds of four runs of frames in one window: the game at its highest quality, the reference
/// with the default shader, the reference lit (with the highest quality's light budget), and the game at its lowest
/// quality. Each frame's time runs from its start to the next frame's start.
/// </summary>
internal sealed class HouseRounds(Runtime runtime) : IFrameOverride
{
    public const int House = 0, Plain = 1, Lit = 2, HouseLow = 3;
    const int Kinds = 4;

    const int Rounds = 7;
    const int RunFrames = 120;

    /// <summary>Frames at the start of each run left out: the switch, and the reference's one-off build.</summary>
    const int Settle = 10;

    readonly double[,] _seconds = new double[Rounds, Kinds];
    readonly int[,] _frames = new int[Rounds, Kinds];
    long _last;
    int _lastFrame = -1;
    Raylib_cs.Camera3D? _camera;

    public int Warmup { get; set; }

    public int Frames => Rounds * Kinds * RunFrames;

    RenderReference? _reference;
    SceneRenderer? _renderer;

    /// <summary>The bare program; made at the first reference frame, inside the window's context.</summary>
    public RenderReference Reference => _reference ?? throw new InvalidOperationException("no reference frame was drawn");

    (int Round, int Kind, int Index) Slot(int frame)
    {
        int f = frame - Warmup;
        return (f / (Kinds * RunFrames), f / RunFrames % Kinds, f % RunFrames);
    }

    public bool Takes(int frame, SceneRenderer renderer)
    {
        long now = Stopwatch.GetTimestamp();
        if (_lastFrame >= Warmup)
        {
            var (round, kind, index) = Slot(_lastFrame);
            if (index >= Settle)
            {
                _seconds[round, kind] += Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
                _frames[round, kind]++;
            }
        }
        _last = now;
        _lastFrame = frame;
        if (frame < Warmup) return false;
        var (_, k, _) = Slot(frame);
        runtime.Clock.QualityLevel = k == HouseLow ? 0 : SceneRenderer.QualityLevels - 1;
        if (frame == Warmup)
        {
            // The rounds' first frame, inside the settling ones: the game's frame drawn once more, its fragments counted.
            _renderer = renderer;
            return true;
        }
        if (k is House or HouseLow) return false;
        // The view the game drew last, so both draw the same thing.
        _camera ??= renderer.LastCamera;
        if (_reference == null)
        {
            _reference = new RenderReference();
            _reference.Build(runtime.ActiveScene!, renderer);
        }
        return true;
    }

    public void Draw(int frame)
    {
        if (frame == Warmup)
        {
            HouseCount = Count(() => _renderer!.Draw(runtime.ActiveScene, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));
            return;
        }
        var (_, kind, index) = Slot(frame);
        if (kind == Lit && index == 0 && ReferenceCount.Pixels == 0)
        {
            ReferenceCount = Count(() => Reference.Draw(runtime.ActiveScene!, _camera!.Value, true));
            return;
        }
        Reference.Draw(runtime.ActiveScene!, _camera!.Value, kind == Lit);
    }

    /// <summary>What one frame shaded: fragments past the depth test and fragment shader runs, each per screen pixel.</summary>
    public readonly record struct Overdraw(double Pixels, double Invocations);

    /// <summary>The game's frame counted once, at its highest quality.</summary>
    public Overdraw HouseCount { get; private set; }

    /// <summary>The lit reference's frame counted once.</summary>
    public Overdraw ReferenceCount { get; private set; }

    static Overdraw Count(Action draw)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        uint samples = GlDirect.BeginQuery(GlDirect.SamplesPassed);
        uint runs = GlDirect.BeginQuery(GlDirect.FragmentShaderInvocations);
        draw();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        ulong invocations = GlDirect.EndQuery(GlDirect.FragmentShaderInvocations, runs);
        ulong passed = GlDirect.EndQuery(GlDirect.SamplesPassed, samples);
        double screen = Math.Max(1, Raylib_cs.Raylib.GetScreenWidth() * Raylib_cs.Raylib.GetScreenHeight());
        return new Overdraw(passed / screen, invocations / screen);
    }

    public IReadOnlyList<double> Fps(int kind)
    {
        var list = new List<double>();
        for (int r = 0; r < Rounds; r++)
            if (_frames[r, kind] > 0) list.Add(_frames[r, kind] / _seconds[r, kind]);
        return list;
    }

    /// <summary>The game's frame rate (at a quality) over the reference's, round by round.</summary>
    public IReadOnlyList<double> Ratios(int kind, int game = House)
    {
        var list = new List<double>();
        var house = Fps(game);
        var other = Fps(kind);
        for (int r = 0; r < Math.Min(house.Count, other.Count); r++) list.Add(house[r] / other[r]);
        return list;
    }

    public void Dispose() => _reference?.Dispose();
}
