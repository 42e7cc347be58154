namespace Vemra.Engine;

/// <summary>A named virtual axis that an on-screen control owns and sets.</summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name) => Name = name;

    public string Name { get; }
    public float Value { get; private set; }

    public void Update(float value) => Value = value;
}

/// <summary>The one registry of named virtual axes and buttons that on-screen controls set and game code reads.</summary>
public sealed class VirtualInput
{
    sealed class ButtonState
    {
        public bool Held;
        public int DownFrame = int.MinValue;
        public int UpFrame = int.MinValue;
    }

    readonly Dictionary<string, VirtualAxis> _axes = new();
    readonly Dictionary<string, ButtonState> _buttons = new();
    readonly Clock _clock;

    public VirtualInput(Clock clock) => _clock = clock;

    public bool AxisExists(string name) => _axes.ContainsKey(name);

    /// <summary>Registers an axis; reads of its name return its value from now on.</summary>
    public void RegisterAxis(VirtualAxis axis) => _axes[axis.Name] = axis;

    /// <summary>Removes an axis by name; the name is free again.</summary>
    public void UnregisterAxis(string name) => _axes.Remove(name);

    public void SetAxis(string name, float value)
    {
        if (!_axes.TryGetValue(name, out var axis)) _axes[name] = axis = new VirtualAxis(name);
        axis.Update(value);
    }

    /// <summary>The axis's value; 0 for a name nobody registered.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var axis) ? axis.Value : 0f;

    public void SetButtonDown(string name)
    {
        var b = Button(name);
        if (b.Held) return;
        b.Held = true;
        b.DownFrame = _clock.FrameCount;
    }

    public void SetButtonUp(string name)
    {
        var b = Button(name);
        if (!b.Held) return;
        b.Held = false;
        b.UpFrame = _clock.FrameCount;
    }

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Held;

    /// <summary>True in exactly one frame per press: the frame after the press.</summary>
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.DownFrame == _clock.FrameCount - 1;

    /// <summary>True in exactly one frame per release: the frame after the release.</summary>
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && b.UpFrame == _clock.FrameCount - 1;

    ButtonState Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var b)) _buttons[name] = b = new ButtonState();
        return b;
    }
}
