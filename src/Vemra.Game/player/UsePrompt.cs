using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The line under the crosshair while the view rests on something usable: the use key or button of the device in hand
/// and the hint line's name of the thing, in the active language ("E — Tornavida sapı"). A touch player has the on-screen
/// button, so the line then gives the name alone.
/// </summary>
public sealed class UsePrompt : Component
{
    /// <summary>The on-screen use button's image; its interaction icon says whether the view is on something usable.</summary>
    public UiImage? useIcon;

    /// <summary>The line itself, hidden while nothing usable is in view.</summary>
    public UiText? prompt;

    public Camera? kamera;
    public GameLanguage? GM;

    /// <summary>Gives the keyboard's use key; E when there are none.</summary>
    public DesktopControls? controls;

    /// <summary>The pad's use button as the line names it (the font has no circled letters).</summary>
    public string padButtonName = "(A)";

    const float RayLength = 30f;
    const float Reach = 3.0f;
    const string Dash = " — ";

    readonly char[] _line = new char[160];
    string _keyName = "E";
    Key _namedKey = Key.None;
    bool _namedTurkish;
    int _mask;

    protected override void OnStart()
    {
        _mask = Scene.Layers.AllExcept("karaktercol", "waypoints", "aikapiacma", "zemin");
        controls ??= Scene.FindFirst<DesktopControls>();
    }

    // The use key as the controls screen names it, worked out again only when it is rebound or the language changes.
    string UseKeyName(bool turkish)
    {
        var key = controls?.UseKey ?? Key.E;
        if (key != _namedKey || turkish != _namedTurkish)
        {
            _namedKey = key;
            _namedTurkish = turkish;
            _keyName = KeyNames.Of(key, turkish);
        }
        return _keyName;
    }

    protected override void OnFrame()
    {
        if (prompt == null) return;
        var icon = useIcon?.Object.GetComponent<InteractionIcon>();
        bool usable = icon != null && icon.Shown;
        prompt.Enabled = usable;
        if (!usable) return;

        bool turkish = GM == null || GM.currentLanguage == "id";
        string name = LookedAtName(turkish);
        if (name.Length == 0) name = turkish ? "Kullan" : "Use";
        var device = Runtime.Input.LastDevice;
        string key = device == InputDevice.Gamepad ? padButtonName : device == InputDevice.Touch ? "" : UseKeyName(turkish);

        var span = _line.AsSpan();
        int n = 0;
        if (key.Length > 0)
        {
            n += Copy(key, span[n..]);
            n += Copy(Dash, span[n..]);
        }
        n += Copy(name, span[n..]);
        prompt.SetText(span[..n]);
    }

    string LookedAtName(bool turkish)
    {
        if (kamera == null) return "";
        var eye = kamera.Transform;
        if (!Physics.Raycast(Scene, eye.Position, eye.Forward, out var hit, RayLength, _mask) || hit.Distance > Reach) return "";
        return interaktifisim.HintFor(hit.Object, turkish);
    }

    static int Copy(string text, Span<char> into)
    {
        int n = Math.Min(text.Length, into.Length);
        text.AsSpan(0, n).CopyTo(into);
        return n;
    }
}
