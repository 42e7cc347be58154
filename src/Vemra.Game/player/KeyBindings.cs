using System.Text;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The keyboard's key for every <see cref="BindingAction"/>, kept in the preferences as "Action=Key" pairs. A file
/// without them (an older build) or with a pair that does not read keeps the default for what is missing.
/// </summary>
public sealed class KeyBindings
{
    public static readonly BindingAction[] Actions = Enum.GetValues<BindingAction>();

    static readonly Key[] Defaults =
    {
        Key.W, Key.S, Key.A, Key.D, Key.E, Key.C, Key.G, Key.F, Key.Escape, Key.Tab,
    };

    readonly Key[] _keys = (Key[])Defaults.Clone();

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public Key this[BindingAction action] => _keys[(int)action];

    public static Key DefaultFor(BindingAction action) => Defaults[(int)action];

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>. An action that held this key before takes the key
    /// <paramref name="action"/> gave up, so one key never does two things. Returns that action, or null.
    /// </summary>
    public BindingAction? Bind(BindingAction action, Key key)
    {
        Key old = _keys[(int)action];
        BindingAction? swapped = null;
        for (int i = 0; i < _keys.Length; i++)
            if (i != (int)action && _keys[i] == key)
            {
                _keys[i] = old;
                swapped = (BindingAction)i;
            }
        _keys[(int)action] = key;
        return swapped;
    }

    public void ResetToDefaults() => Array.Copy(Defaults, _keys, _keys.Length);

    /// <summary>The stored bindings, or the defaults; what does not read is logged in one line and left at its default.</summary>
    public static KeyBindings Load(Runtime runtime)
    {
        var bindings = new KeyBindings();
        if (!PrefKeys.TryGetString(runtime, PrefKeys.KeyBindings, out string text)) return bindings;
        List<string>? bad = null;
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0 && TryName(pair[..eq], out BindingAction action) && TryName(pair[(eq + 1)..], out Key key) && key != Key.None)
                bindings.Bind(action, key);
            else (bad ??= new()).Add(pair);
        }
        if (bad != null)
        {
            runtime.Log.Info($"preferences: \"{PrefKeys.KeyBindings}\" has pairs that do not read ({string.Join(", ", bad)}); their actions keep the default key");
            // Kept as read, so the next reader finds nothing to complain of.
            bindings.Save(runtime);
        }
        return bindings;
    }

    // A name of the enum, spelled as it is: no numbers, no other case.
    static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        return text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    /// <summary>Keeps these bindings in the preferences.</summary>
    public void Save(Runtime runtime) => runtime.Preferences.SetString(PrefKeys.KeyBindings, Format());

    public string Format()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < _keys.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(Actions[i]).Append('=').Append(_keys[i]);
        }
        return sb.ToString();
    }
}
