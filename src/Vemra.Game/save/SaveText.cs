using System.Globalization;
using System.Xml.Linq;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>The text forms of values in the save file: the same on every machine, whatever its language.</summary>
internal static class SaveText
{
    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Float(float value) => FloatText.Format(value);

    public static string Bool(bool value) => value ? "true" : "false";

    public static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryBool(string? text, out bool value)
    {
        value = false;
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        return string.Equals(text, "false", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A float attribute; positions and angles must be finite, or a restore would throw objects out of the world.</summary>
    public static bool TryFinite(XElement e, string name, out float value)
    {
        value = 0f;
        var text = e.Attribute(name)?.Value;
        return text != null && FloatText.TryParse(text.Trim(), out value) && float.IsFinite(value);
    }

    public static bool TryInt(XElement e, string name, out int value) => TryInt(e.Attribute(name)?.Value, out value);

    public static bool TryBool(XElement e, string name, out bool value) => TryBool(e.Attribute(name)?.Value?.Trim(), out value);
}
