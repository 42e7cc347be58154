using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Interface;

/// <summary>A scene with one canvas and helpers to place elements and drive the pointers.</summary>
sealed class UiFixture
{
    public readonly Runtime Runtime = new(new RuntimeOptions { RethrowHookErrors = true });
    public readonly Scene Scene;
    public readonly Canvas Canvas;

    public UiFixture(float width = 1920, float height = 1080)
    {
        Runtime.Input.ScreenSize = new Vector2(width, height);
        Scene = Runtime.Scenes.NewScene("Ui");
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public UiSystem Ui => Scene.System<UiSystem>();

    /// <summary>An element with a rectangle (and an image unless told otherwise) under a parent, the canvas by default.</summary>
    public UiRect Element(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size,
        SceneObject? parent = null, bool image = true)
    {
        var obj = Scene.CreateObject(name, parent ?? Canvas.Object);
        var rect = obj.AddComponent<UiRect>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        if (image) obj.AddComponent<UiImage>();
        return rect;
    }

    /// <summary>A centred element whose rectangle spans the given canvas-unit corners (at the reference resolution).</summary>
    public UiRect Box(string name, float x, float y, float w, float h, SceneObject? parent = null) =>
        Element(name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), parent);

    public void MouseDown(Vector2 p)
    {
        Runtime.Input.MousePosition = p;
        Runtime.Input.SetMouseButton(0, true);
        Runtime.Frame(1f / 60f);
    }

    public void MouseMove(Vector2 p)
    {
        Runtime.Input.MousePosition = p;
        Runtime.Frame(1f / 60f);
    }

    public void MouseUp(Vector2 p)
    {
        Runtime.Input.MousePosition = p;
        Runtime.Input.SetMouseButton(0, false);
        Runtime.Frame(1f / 60f);
    }

    /// <summary>Sets this frame's touch list (finger ids follow the index) and runs a frame.</summary>
    public void Touches(params (Vector2 pos, TouchPhase phase)[] touches)
    {
        Runtime.Input.ClearTouches();
        for (int i = 0; i < touches.Length; i++)
            Runtime.Input.AddTouch(new Touch { FingerId = i, Position = touches[i].pos, Phase = touches[i].phase });
        Runtime.Frame(1f / 60f);
    }
}

/// <summary>Writes every pointer event it receives as "name:kind:id@x,y".</summary>
sealed class PointerLog : Component
{
    public List<string> Events = new();

    void Add(string kind, PointerEvent e) => Events.Add($"{Object.Name}:{kind}:{e.PointerId}@{e.Position.X},{e.Position.Y}");

    protected internal override void OnPointerDown(PointerEvent e) => Add("down", e);
    protected internal override void OnDrag(PointerEvent e) => Add("drag", e);
    protected internal override void OnPointerUp(PointerEvent e) => Add("up", e);
}
