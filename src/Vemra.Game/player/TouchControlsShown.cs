using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Shows the on-screen touch controls (stick, look field, the hold buttons) to a touch player and keeps them off the
/// screen of a keyboard, mouse or pad player, by the stored setting: auto (while a touch is the last input), always or
/// never. Hidden controls keep working and keep their state, so a first touch finds them where they were.
/// </summary>
public sealed class TouchControlsShown : Component
{
    /// <summary>The children of this object that are touch controls; their images and captions are shown or hidden together.</summary>
    public List<string> controls = new() { "LookField", "Joystick", "Crouch", "Drop", "Unhide", "interaction", "hide", "hide1" };

    /// <summary>The setting's values, as the settings' dropdown lists them.</summary>
    public const int Auto = 0, Always = 1, Never = 2;

    readonly List<UiGraphic> _graphics = new();
    readonly List<UiGraphic> _found = new();
    int _shown = -1; // 1 shown, 0 hidden, -1 not applied yet

    /// <summary>True while the touch controls are drawn.</summary>
    public bool Shown => _shown == 1;

    protected override void OnStart()
    {
        foreach (var name in controls)
        {
            var child = Object.FindChild(name);
            if (child == null) continue;
            _found.Clear();
            child.GetComponentsInChildren(_found, includeInactive: true);
            _graphics.AddRange(_found);
        }
        Apply();
    }

    protected override void OnFrame() => Apply();

    void Apply()
    {
        int mode = Runtime.Preferences.GetInt(PrefKeys.TouchControls, PrefKeys.TouchControlsDefault);
        bool show = mode == Always || (mode != Never && Runtime.Input.LastDevice == InputDevice.Touch);
        int wanted = show ? 1 : 0;
        if (wanted == _shown) return;
        _shown = wanted;
        for (int i = 0; i < _graphics.Count; i++) _graphics[i].Hidden = !show;
    }
}
