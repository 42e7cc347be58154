using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The controls screen: a row per action with its key. Pressing a row takes the next key pressed for that action
/// (a key another action had goes to it in exchange), Escape cancels; a button puts every key back to its default.
/// Each change is kept in the preferences and reaches the level's controls at once.
/// </summary>
public sealed class ControlsScreen : Component
{
    public List<KeyBindingRow> rows = new();

    KeyBindings _bindings = new();
    KeyBindingRow? _waiting;

    /// <summary>The row waiting for a key, or null.</summary>
    public KeyBindingRow? Waiting => _waiting;

    /// <summary>The bindings the screen shows.</summary>
    public KeyBindings Bindings => _bindings;

    protected override void OnEnabled()
    {
        _bindings = KeyBindings.Load(Runtime);
        _waiting = null;
        ShowAll();
    }

    protected override void OnDisabled()
    {
        if (_waiting != null) Runtime.Input.CancelKeyCapture();
        _waiting = null;
    }

    /// <summary>Waits for the next key for <paramref name="row"/>'s action; another row waiting gives up.</summary>
    public void BeginRebind(KeyBindingRow row)
    {
        _waiting = row;
        Runtime.Input.BeginKeyCapture();
        ShowAll();
    }

    /// <summary>Bound to the reset button: every action back to its default key.</summary>
    public void ResetToDefaults()
    {
        if (_waiting != null) Runtime.Input.CancelKeyCapture();
        _waiting = null;
        _bindings.ResetToDefaults();
        Keep();
    }

    protected override void OnFrame()
    {
        if (_waiting == null) return;
        var input = Runtime.Input;
        if (input.TryTakeCapturedKey(out Key key))
        {
            if (key != Key.Escape)
            {
                _bindings.Bind(_waiting.action, key);
                _waiting = null;
                Keep();
                return;
            }
            _waiting = null;
            ShowAll();
        }
        else if (!input.CapturingKey)
        {
            // Someone else ended the wait.
            _waiting = null;
            ShowAll();
        }
    }

    void Keep()
    {
        _bindings.Save(Runtime);
        GameSettings.Apply(Runtime);
        ShowAll();
    }

    void ShowAll()
    {
        bool turkish = GameLanguage.IsTurkish(Runtime);
        foreach (var row in rows)
        {
            if (row == null || row.keyText == null) continue;
            row.keyText.text = row == _waiting
                ? (turkish ? "Bir tuşa basın (Esc: vazgeç)" : "Press a key (Esc cancels)")
                : KeyNames.Of(_bindings[row.action], turkish);
        }
    }
}
