using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// The scene's interface: its canvases in drawing order, and the pointers. Before each frame it turns the mouse (pointer
/// -1, left button) and the touches (pointers 0, 1, … by their index in the touch list) into pointer events on the
/// top-most element under them that catches pointers: down goes to the first object, from that element up to its canvas,
/// with components that handle pointers (all such components on it hear it); drag and up go to that same object while the
/// pointer is held, wherever it is; a release over the same object is also a click. A press while the mouse is captured
/// for looking reaches no element. Then the gamepad's focus moves and presses (see <see cref="Focused"/>).
/// </summary>
public sealed class UiSystem : SceneSystem
{
    enum Kind { Down, Drag, Up, Click }

    sealed class PointerState
    {
        public bool Tracked;
        public int FingerId;
        public SceneObject? Target;
        public Vector2 Last;
        public readonly PointerEvent Event = new();
    }

    readonly List<Canvas> _canvases = new();
    readonly PointerState _mouse = new();
    readonly List<PointerState> _touches = new();
    readonly List<Component> _deliver = new();
    readonly PadFocus _pad;

    public UiSystem() => _pad = new PadFocus(this);

    Selectable? _hovered;

    /// <summary>The usable control under the free mouse, lit by its highlight tint; null with the mouse captured, a touch down or the pad in use.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>
    /// The control the gamepad's focus is on, or null. While the pad is in use, the D-pad (and, away from in-play controls,
    /// the left stick) moves it to the nearest control that way, South clicks it and East clicks the shown cancel button;
    /// a panel coming up takes it to its first control.
    /// </summary>
    public Selectable? Focused => _pad.Focused;

    /// <summary>True while the gamepad is in use: a pad button or stick moved since the last mouse or touch activity.</summary>
    public bool GamepadInUse => _pad.InUse;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Enabled canvases in drawing order: by sort order, lowest first; equal orders keep the order they came in.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    void SortCanvases()
    {
        // Insertion sort: stable, in place, and the list is tiny and almost always sorted already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].sortOrder > c.sortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// Every enabled graphic with a rectangle on the active canvases, laid out, in drawing order (later ones on top), into
    /// <paramref name="into"/>, which is cleared first. One pass over the trees; nothing is allocated once the list has grown.
    /// </summary>
    public void CollectDrawItems(List<UiDrawItem> into)
    {
        into.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled) Collect(c.Object, c.Frame(), c, into, root: true);
        }
    }

    static void Collect(SceneObject obj, UiFrame parent, Canvas canvas, List<UiDrawItem> into, bool root)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        // A canvas inside another is a layer of its own and draws in its own turn.
        if (!root && obj.GetComponent<Canvas>() != null) return;
        var frame = parent;
        var rect = root ? null : obj.GetComponent<UiRect>();
        if (rect != null) rect.Layout(parent, out frame, out _);
        if (root || rect != null)
        {
            var comps = obj.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiGraphic g && g.IsActiveAndEnabled && !g.Hidden) into.Add(new UiDrawItem(g, frame.ScreenRect, frame.Scale, canvas));
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], frame, canvas, into, root: false);
    }

    /// <summary>The top-most enabled graphic that catches pointers at a screen point, or null.</summary>
    public UiGraphic? Raycast(Vector2 screen)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = RaycastIn(c.Object, c.Frame(), screen, root: true);
            if (hit != null) return hit;
        }
        return null;
    }

    static UiGraphic? RaycastIn(SceneObject obj, UiFrame parent, Vector2 screen, bool root)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        if (!root && obj.GetComponent<Canvas>() != null) return null;
        var frame = parent;
        var rect = root ? null : obj.GetComponent<UiRect>();
        if (rect != null) rect.Layout(parent, out frame, out _);
        // Reverse drawing order: last child first, children before their parent.
        var children = obj.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastIn(children[i], frame, screen, root: false);
            if (hit != null) return hit;
        }
        if (!root && rect == null) return null;
        if (!frame.ScreenRect.Contains(screen)) return null;
        var comps = obj.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is UiGraphic g && g.raycastTarget && g.IsActiveAndEnabled) return g;
        return null;
    }

    /// <summary>True when the pointer (-1 the mouse, 0.. a touch index) is over an element that catches pointers.</summary>
    public bool IsPointerOverUi(int pointerId)
    {
        var input = Scene.Runtime.Input;
        Vector2 p;
        if (pointerId == -1) p = input.MousePosition;
        else if (pointerId >= 0 && pointerId < input.TouchCount) p = input.GetTouch(pointerId).Position;
        else return false;
        return Raycast(p) != null;
    }

    /// <summary>The object that took the press of a held pointer, or null.</summary>
    public SceneObject? PressedObject(int pointerId)
    {
        var s = pointerId == -1 ? _mouse : pointerId >= 0 && pointerId < _touches.Count ? _touches[pointerId] : null;
        return s != null && s.Tracked ? s.Target : null;
    }

    /// <summary>The object that handles a pointer at this point: from the top-most element up to its canvas, the first with pointer handlers.</summary>
    internal SceneObject? FindTarget(Vector2 screen)
    {
        var hit = Raycast(screen);
        for (var o = hit?.Object; o != null; o = o.Parent)
        {
            if (Handles(o)) return o;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static bool Handles(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsActiveAndEnabled && ((c.Hooks & ComponentHooks.Pointer) != 0 || c is IPointerClick)) return true;
        }
        return false;
    }

    protected internal override void BeforeFrame()
    {
        var input = Scene.Runtime.Input;

        // The mouse, pointer -1.
        var m = _mouse;
        var pos = input.MousePosition;
        bool held = input.GetMouseButton(0);
        if (m.Tracked)
        {
            if (pos != m.Last) Drag(m, pos);
            if (!held || input.GetMouseButtonUp(0)) Release(m, pos, canceled: false);
        }
        if (input.GetMouseButtonDown(0) && !m.Tracked && !input.MouseCaptured)
        {
            Press(m, -1, 0, pos);
            if (!held) Release(m, pos, canceled: false);
        }

        // Touches, pointers 0, 1, … by index.
        int n = input.TouchCount;
        while (_touches.Count < n) _touches.Add(new PointerState());
        for (int i = 0; i < n; i++)
        {
            var t = input.GetTouch(i);
            var s = _touches[i];
            // Another finger now sits at this index: the one that pressed is gone.
            if (s.Tracked && s.FingerId != t.FingerId) Release(s, s.Last, canceled: false);
            if (!s.Tracked)
            {
                if (t.Phase != TouchPhase.Began) continue;
                Press(s, i, t.FingerId, t.Position);
            }
            else if (t.Position != s.Last) Drag(s, t.Position);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) Release(s, t.Position, t.Phase == TouchPhase.Canceled);
        }
        for (int i = n; i < _touches.Count; i++)
            if (_touches[i].Tracked) Release(_touches[i], _touches[i].Last, canceled: false);

        _pad.Update(input, Scene.Runtime.Clock.UnscaledDeltaTime);
        UpdateHover(input);
    }

    void UpdateHover(Input input)
    {
        Selectable? now = null;
        if (!input.MouseCaptured && input.TouchCount == 0 && !_pad.InUse)
        {
            var target = FindTarget(input.MousePosition);
            now = target?.GetComponent<Selectable>();
            if (now != null && !now.IsInteractable) now = null;
        }
        if (now == _hovered) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = now;
        if (now != null) now.IsHovered = true;
    }

    void Press(PointerState s, int id, int fingerId, Vector2 pos)
    {
        s.Tracked = true;
        s.FingerId = fingerId;
        s.Last = pos;
        s.Target = FindTarget(pos);
        var e = s.Event;
        e.PointerId = id;
        e.Position = pos;
        e.Delta = Vector2.Zero;
        e.PressCamera = null; // overlay canvases only
        if (s.Target != null) Send(s.Target, Kind.Down, e);
    }

    void Drag(PointerState s, Vector2 pos)
    {
        var e = s.Event;
        e.Delta = pos - s.Last;
        e.Position = pos;
        s.Last = pos;
        if (s.Target != null) Send(s.Target, Kind.Drag, e);
    }

    void Release(PointerState s, Vector2 pos, bool canceled)
    {
        var e = s.Event;
        e.Delta = pos - s.Last;
        e.Position = pos;
        s.Last = pos;
        var target = s.Target;
        s.Tracked = false;
        s.Target = null;
        if (target == null) return;
        Send(target, Kind.Up, e);
        if (!canceled && FindTarget(pos) == target) Send(target, Kind.Click, e);
    }

    void Send(SceneObject target, Kind kind, PointerEvent e)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        // A handler may add or remove components; deliver to those present now.
        _deliver.Clear();
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++) _deliver.Add(comps[i]);
        for (int i = 0; i < _deliver.Count; i++)
        {
            var c = _deliver[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down when (c.Hooks & ComponentHooks.Pointer) != 0: c.OnPointerDown(e); break;
                    case Kind.Drag when (c.Hooks & ComponentHooks.Pointer) != 0: c.OnDrag(e); break;
                    case Kind.Up when (c.Hooks & ComponentHooks.Pointer) != 0: c.OnPointerUp(e); break;
                    case Kind.Click when c is IPointerClick click: click.OnPointerClick(e); break;
                }
            }
            catch (Exception ex)
            {
                Scene.Runtime.Log.Error($"{c}: {ex.GetType().Name}: {ex.Message}");
                if (Scene.Runtime.RethrowHookErrors) throw;
            }
        }
        _deliver.Clear();
    }

    protected internal override void OnUnload()
    {
        _canvases.Clear();
        _mouse.Tracked = false;
        _mouse.Target = null;
        _touches.Clear();
        _pad.Reset();
    }
}
