/*
 * Turns a key and a language flag into a short caption through one stateless switch; the controls
 * screen calls it for each row not waiting for a key.
 */
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>How a key is written on the controls screen and in prompts, in the chosen language.</summary>
public static class KeyNames
{
    /// <summary>
    /// The range arms need letters, digits and function keys to be consecutive in the enum: Digit7
    /// minus Digit0 is 7, written "7". A key without an arm gives an empty string, so a row bound
    /// to it shows a blank caption.
    /// </summary>
    public static string Of(Key key, bool turkish) => key switch
    {
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Space => turkish ? "Boşluk" : "Space",
        Key.Enter => "Enter",
        Key.Escape => "Esc",
        Key.Tab => "Tab",
        Key.Backspace => turkish ? "Geri sil" : "Backspace",
        Key.LeftShift => turkish ? "Sol Shift" : "Left Shift",
        Key.RightShift => turkish ? "Sağ Shift" : "Right Shift",
        Key.LeftControl => turkish ? "Sol Ctrl" : "Left Ctrl",
        Key.RightControl => turkish ? "Sağ Ctrl" : "Right Ctrl",
        Key.LeftAlt => turkish ? "Sol Alt" : "Left Alt",
        Key.RightAlt => turkish ? "Sağ Alt" : "Right Alt",
        _ => "",
    };
}
