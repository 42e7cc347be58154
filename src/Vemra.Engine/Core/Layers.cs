namespace Vemra.Engine;

/// <summary>The 32 layer names of a scene and masks built from them.</summary>
public sealed class Layers
{
    public const int Count = 32;
    readonly string[] _names = new string[Count];

    public Layers()
    {
        _names[0] = "Default";
    }

    /// <summary>Names a layer slot.</summary>
    public void Define(int index, string name)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"layer {index} is outside 0..31");
        _names[index] = name;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public string? LayerToName(int index) => (uint)index < Count ? _names[index] : null;

    /// <summary>A mask with the named layers set; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Every layer except the named ones.</summary>
    public int AllExcept(params string[] names) => ~GetMask(names);

    public const int All = ~0;
}
