using System.Numerics;

namespace Vemra.Engine;

/// <summary>Builds the simulation's on-screen panels from plain interface parts.</summary>
internal static class AdPanels
{
    /// <summary>An inactive root with its own canvas above the game's.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortOrder)
    {
        var root = scene.CreateObject(name);
        root.SetActive(false);
        root.AddComponent<Canvas>().sortOrder = sortOrder;
        return root;
    }

    /// <summary>A coloured rectangle that fills its parent and stops pointers.</summary>
    public static UiRect Element(SceneObject parent, string name, Color color)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        var image = obj.AddComponent<UiImage>();
        image.color = color;
        return rect;
    }

    /// <summary>A centred caption filling its parent.</summary>
    public static UiText Label(SceneObject parent, string text, float size, Color color)
    {
        var obj = parent.Scene.CreateObject("Caption", parent);
        var rect = obj.AddComponent<UiRect>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        var label = obj.AddComponent<UiText>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAlign.MiddleCenter;
        return label;
    }
}
