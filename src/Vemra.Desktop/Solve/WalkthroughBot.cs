using System.Numerics;
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Desktop.Solve;

/// <summary>
/// Plays the house from the main menu to the win screen through a player's input alone (keys, mouse motion, pointer
/// presses), following the walkthrough step by step, and hiding from or running away from the enemy when it is seen
/// or heard. It reads the game only to perceive (see <see cref="BotSenses"/>); call <see cref="Think"/> before each frame.
/// </summary>
public sealed partial class WalkthroughBot
{
    readonly Runtime _runtime;
    readonly BotHands _hands;
    readonly Timeline _timeline;
    readonly IReadOnlyList<WalkStep> _order;
    readonly WalkthroughPlan _plan;
    readonly Random? _shuffle;
    readonly float _dt;
    readonly IEnumerator<int> _run;
    readonly Dictionary<string, (Vector3, Quaternion)> _closedPoses = new();
    Clock _clock => _runtime.Clock;
    BotSenses? _eyes;
    PlayerController? _player;
    WalkStep? _step;
    float _lastDanger;
    int _lives;
    bool _dangerRising;

    public WalkthroughBot(Runtime runtime, BotHands hands, WalkthroughPlan plan, Timeline timeline, float dt, int? shuffleSeed)
    {
        _runtime = runtime;
        _hands = hands;
        _plan = plan;
        _timeline = timeline;
        _dt = dt;
        if (shuffleSeed is { } seed) _shuffle = new Random(seed);
        _order = _shuffle != null ? plan.Shuffled(_shuffle) : plan.Steps;
        _run = Run().GetEnumerator();
    }

    /// <summary>The steps in the order played.</summary>
    public IReadOnlyList<WalkStep> Order => _order;

    public bool Finished { get; private set; }
    public bool Won { get; private set; }

    /// <summary>Why the run stopped short of the win screen, naming the step.</summary>
    public string? Failure { get; private set; }

    public BotSenses? Senses => _eyes;

    /// <summary>Notes every planned path in the timeline, to see where a run goes wrong.</summary>
    public bool Trace { get; init; }

    /// <summary>Decides this frame's input; false once the bot is done (won or failed).</summary>
    public bool Think()
    {
        if (Finished) return false;
        if (_eyes != null)
        {
            AfterFrameMoves();
            if (_lives >= 0 && _eyes.Lives < _lives) _timeline.Catch(_clock.Time, $"caught at {Fmt(_eyes.Feet)}, lives {_eyes.Lives}");
            if (_lives >= 0) _lives = _eyes.Lives;
            float v = _eyes.Controll.dangerAmbient.volume;
            // It swells while the enemy sees the player and holds at full through a long chase; it fades once it has lost them.
            _dangerRising = v > _lastDanger + 1e-5f || (v >= 0.999f && v >= _lastDanger);
            _lastDanger = v;
            Perceive();
            TrackDistance();
            if (Trace) TraceTruth();
        }
        try
        {
            if (_run.MoveNext()) return true;
            Won = _eyes?.Won ?? false;
            if (!Won) Failure = "the walkthrough ended before the win screen" + (_step != null ? $" (last step {_step.Number} \"{_step.Name}\")" : "");
        }
        catch (BotFailure f)
        {
            Failure = (_step != null ? $"step {_step.Number} \"{_step.Name}\": " : "") + f.Message;
        }
        Finished = true;
        _hands.ReleaseAll();
        return false;
    }

    float _nextTruth;

    // For reading a run afterwards only (the bot decides nothing on it): the enemy's real state while it is near or hunting.
    void TraceTruth()
    {
        if (_clock.Time < _nextTruth) return;
        _nextTruth = _clock.Time + 0.5f;
        var e = _eyes!.Enemy;
        if (!e.Object.ActiveInHierarchy || (_eyes.EnemyDistance > 15f && !e.seePlayer && !e.chasePlayer)) return;
        _timeline.Note(_clock.Time, $"      truth: enemy {Fmt(e.Transform.Position)} {_eyes.EnemyDistance:0.#} m" +
            $"{(e.seePlayer ? " sees" : "")}{(e.chasePlayer ? " chases" : "")}{(e.searchPlayer ? " searches" : "")}" +
            $"{(e.playerHidePlace != null ? " knows-hide" : "")} state {e.searchState} wp {e.wpID} to {Fmt(e.agent!.Destination)}; bot {Fmt(_eyes.Feet)}" +
            $"{(_eyes.SeesEnemy() ? " sees-it" : "")}{(_eyes.HearsEnemy() ? " hears-it" : "")}{(_dangerRising ? " music" : "")}{(_eyes.Hidden ? " hidden" : "")}");
    }

    IEnumerable<int> Run()
    {
        foreach (var r in StartGame()) yield return r;
        foreach (var step in _order)
        {
            _step = step;
            _timeline.Note(_clock.Time, $"step {step.Number} \"{step.Name}\": start");
            foreach (var action in step.Actions)
            {
                if (_shuffle != null && action.Kind == "take" && _eyes!.Held != null && _shuffle.Next(2) == 0)
                    foreach (var r in Guarded(() => DropSomewhere(), "drop")) yield return r;
                foreach (var r in Guarded(() => DoAction(action), action.ToString())) yield return r;
                if (_eyes!.Won) break;
            }
            _timeline.Note(_clock.Time, $"step {step.Number} \"{step.Name}\": done");
            _mesh = null;
            _fleeMap = null;
            if (_shuffle != null && !_eyes!.Won && _shuffle.Next(2) == 0)
                foreach (var r in Guarded(() => ShutADoor(), "shut a door")) yield return r;
            if (_eyes!.Won) break;
        }
        if (_eyes != null && _eyes.Won) _timeline.Note(_clock.Time, "win screen");
    }

    // ---------------------------------------------------------------- from the menu into the level

    IEnumerable<int> StartGame()
    {
        UiRect? button = null;
        for (int i = 0; button == null || button.ScreenRect.width <= 0; i++)
        {
            if (i > Frames(30)) throw new BotFailure("the main menu's New Game button never showed");
            button = _runtime.ActiveScene?.Name == "MainMenu" ? _runtime.ActiveScene.FindPath("/Canvas/Menu/NewGame")?.GetComponent<UiRect>() : null;
            yield return 0;
        }
        foreach (var r in Click(button.ScreenRect.Center)) yield return r;
        _timeline.Note(_clock.Time, "main menu: New Game clicked");
        for (int i = 0; _runtime.ActiveScene?.Name != "House" || _runtime.ActiveScene.Find("Player") == null; i++)
        {
            if (i > Frames(60)) throw new BotFailure("the house never loaded after New Game");
            yield return 0;
        }
        yield return 0;
        _eyes = new BotSenses(_runtime.ActiveScene!);
        _player = _eyes.Player;
        _lastDanger = _eyes.Controll.dangerAmbient.volume;
        _lives = -1;
        foreach (var step in _plan.Steps)
            foreach (var a in step.Actions)
                if (a.UntilKind == "opened" && _eyes.Scene.FindPath(a.UntilValue) is { } o)
                    _closedPoses[a.UntilValue] = (o.Transform.LocalPosition, o.Transform.LocalRotation);
        for (int i = 0; !_eyes.InControl; i++)
        {
            if (i > Frames(60)) throw new BotFailure("the intro never let the player go");
            yield return 0;
        }
        _timeline.Note(_clock.Time, "intro over: playing");
        _lives = _eyes.Lives;
        if (!_runtime.Input.MouseCaptured) foreach (var r in Tap(Key.Tab)) yield return r;
    }

    /// <summary>A click of the mouse at a screen point: moved there, pressed for a frame, released.</summary>
    IEnumerable<int> Click(Vector2 at)
    {
        _hands.MoveMouseTo(at);
        yield return 0;
        _hands.MouseDown(at);
        yield return 0;
        _hands.MouseUp(at);
        yield return 0;
    }

    /// <summary>Clicks an on-screen control in the level: frees the captured mouse with Tab, clicks, captures it again.</summary>
    IEnumerable<int> ClickUi(UiRect rect)
    {
        bool captured = _runtime.Input.MouseCaptured;
        if (captured)
        {
            foreach (var r in Tap(Key.Tab)) yield return r;
            for (int i = 0; i < 3 && _runtime.Input.MouseCaptured; i++) yield return 0;
        }
        foreach (var r in Click(rect.ScreenRect.Center)) yield return r;
        if (captured) foreach (var r in Tap(Key.Tab)) yield return r;
    }

    // ---------------------------------------------------------------- the enemy and catches around every action

    /// <summary>
    /// Runs an activity frame by frame; when the player is caught, or the enemy is seen or heard close by, the activity
    /// is dropped, the bot deals with it (waits out the respawn, hides or runs) and starts the activity afresh.
    /// </summary>
    IEnumerable<int> Guarded(Func<IEnumerable<int>> activity, string what)
    {
        for (int restarts = 0; ; restarts++)
        {
            if (restarts > 200) throw new BotFailure($"{what}: interrupted by the enemy {restarts} times");
            bool finished = false, caught = false, adUp = false;
            using (var e = activity().GetEnumerator())
            {
                while (true)
                {
                    if (!_eyes!.InControl && !_eyes.Won) { caught = true; break; }
                    if (!_eyes.Hidden && Threatened(out _)) break;
                    if (_eyes.AdShowing) { adUp = true; break; }
                    if (!e.MoveNext()) { finished = true; break; }
                    yield return 0;
                }
            }
            _hands.ReleaseAll();
            if (finished) yield break;
            if (adUp)
            {
                // A full-screen ad hides the house: click it away, as a player does, and go on.
                foreach (var r in CloseAd()) yield return r;
                continue;
            }
            // A catch while hiding or running ends that too: the next round waits out the respawn.
            foreach (var r in caught ? AfterCatch() : Evade())
            {
                if (!caught && !_eyes.InControl) break;
                yield return r;
            }
            _hands.ReleaseAll();
        }
    }

    IEnumerable<int> CloseAd()
    {
        var cover = _eyes!.Scene.FindPath("/Ad interstitial/Cover")?.GetComponent<UiRect>();
        if (cover == null) yield break;
        foreach (var r in ClickUi(cover)) yield return r;
        for (int i = 0; i < 3 && _eyes.AdShowing; i++) yield return 0;
        _timeline.Note(_clock.Time, "clicked the ad away");
    }

    /// <summary>The enemy is close and seen, heard walking near, or the danger music swells (it has seen the player).</summary>
    bool Threatened(out string why)
    {
        why = "";
        // Seen standing far off, or going away, it is left to itself; close, or coming nearer, it is not.
        if (_eyes!.SeesEnemy() && (_eyes.EnemyDistance < 8f || (_eyes.EnemyDistance < 14f && Approaching)))
            why = $"seen {_eyes.EnemyDistance:0.#} m away";
        else if (_eyes.HearsEnemy()) why = $"heard {_eyes.EnemyDistance:0.#} m away";
        else if (_dangerRising && _eyes.Enemy.Object.ActiveInHierarchy) why = "the danger music swells";
        return why.Length > 0;
    }

    // How far off it was when last perceived half a second or more ago, to tell it coming nearer.
    float _pastDistance = float.PositiveInfinity, _pastDistanceAt, _lastDistance = float.PositiveInfinity;

    bool Approaching => _lastDistance < _pastDistance - 0.3f;

    void TrackDistance()
    {
        if (_clock.Time - _enemyAtTime > 0.01f) { _pastDistance = _lastDistance = float.PositiveInfinity; return; }
        _lastDistance = Vector3.Distance(_enemyAt, _eyes!.Feet);
        if (_clock.Time - _pastDistanceAt < 0.5f) return;
        _pastDistance = _lastDistance;
        _pastDistanceAt = _clock.Time;
    }

    bool Perceived => _eyes!.SeesEnemy() || _eyes.HearsEnemy() || _dangerRising;

    IEnumerable<int> AfterCatch()
    {
        int lives = _eyes!.Lives;
        for (int i = 0; !_eyes.InControl; i++)
        {
            if (_eyes.GameOver)
            {
                // The last catch takes no life off the count: the game-over panel shows instead.
                _timeline.Catch(_clock.Time, $"caught at {Fmt(_eyes.Feet)}: game over");
                throw new BotFailure("game over: caught with no life left");
            }
            if (_eyes.Won) yield break;
            if (i > Frames(60)) throw new BotFailure("the respawn never came after a catch");
            yield return 0;
        }
        if (_eyes.Lives < lives) _timeline.Note(_clock.Time, $"respawned at {Fmt(_eyes.Feet)}");
    }
}
