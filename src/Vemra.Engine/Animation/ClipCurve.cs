using System.Numerics;

namespace Vemra.Engine;

/// <summary>Keys over time on one property of the clip's object or of a child path ("Arm/Hand"). Values are flat: <see cref="Width"/> per key.</summary>
public sealed class ClipCurve
{
    public ClipCurve(CurveProperty property, string path, int width, float[] times, float[] values)
    {
        if (width < 1 || width > 4) throw new ArgumentOutOfRangeException(nameof(width), "a curve key holds one to four values");
        if (times.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(times));
        if (values.Length != times.Length * width)
            throw new ArgumentException($"{times.Length} keys of width {width} need {times.Length * width} values, not {values.Length}");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("curve key times must not go down");
        Property = property;
        Path = path ?? "";
        Width = width;
        Times = times;
        Values = values;
        if (property == CurveProperty.Active) Interpolation = CurveInterpolation.Step;
    }

    public CurveProperty Property { get; }

    /// <summary>Child path under the animated object; "" is the object itself.</summary>
    public string Path { get; }

    /// <summary>For <see cref="CurveProperty.Field"/>: the component type's name ("UiImage", "Camera").</summary>
    public string Component { get; init; } = "";

    /// <summary>For <see cref="CurveProperty.Field"/>: the member, or a member of a struct member ("fillAmount", "color.a").</summary>
    public string Field { get; init; } = "";

    public CurveInterpolation Interpolation { get; init; }
    public int Width { get; }
    public float[] Times { get; }
    public float[] Values { get; }

    public float EndTime => Times[^1];

    /// <summary>The key at or before <paramref name="time"/> and the eased fraction toward the next key.</summary>
    public void Locate(float time, out int index, out float fraction)
    {
        var times = Times;
        if (time <= times[0] || times.Length == 1) { index = 0; fraction = 0; return; }
        int last = times.Length - 1;
        if (time >= times[last]) { index = last; fraction = 0; return; }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        index = lo;
        float span = times[lo + 1] - times[lo];
        float f = span > 0 ? (time - times[lo]) / span : 1f;
        fraction = Interpolation switch
        {
            CurveInterpolation.Step => 0f,
            CurveInterpolation.Smooth => f * f * (3f - 2f * f),
            _ => f,
        };
    }

    /// <summary>One component of the value at a time, interpolated between keys.</summary>
    public float Evaluate(float time, int component = 0)
    {
        Locate(time, out int i, out float f);
        float a = Values[i * Width + component];
        if (f == 0f) return a;
        return a + (Values[(i + 1) * Width + component] - a) * f;
    }

    /// <summary>The value at a time as a vector of up to four values (unused ones are 0).</summary>
    public Vector4 Evaluate4(float time)
    {
        Locate(time, out int i, out float f);
        var a = Read(i);
        return f == 0f ? a : Vector4.Lerp(a, Read(i + 1), f);
    }

    /// <summary>The rotation at a time, slerped between quaternion keys.</summary>
    public Quaternion EvaluateRotation(float time)
    {
        Locate(time, out int i, out float f);
        var a = Read(i);
        var qa = new Quaternion(a.X, a.Y, a.Z, a.W);
        if (f == 0f) return qa;
        var b = Read(i + 1);
        return Quaternion.Slerp(qa, new Quaternion(b.X, b.Y, b.Z, b.W), f);
    }

    Vector4 Read(int key)
    {
        int o = key * Width;
        var v = Values;
        return Width switch
        {
            1 => new Vector4(v[o], 0, 0, 0),
            2 => new Vector4(v[o], v[o + 1], 0, 0),
            3 => new Vector4(v[o], v[o + 1], v[o + 2], 0),
            _ => new Vector4(v[o], v[o + 1], v[o + 2], v[o + 3]),
        };
    }

    // ---------- builders for code and tests ----------

    public static ClipCurve Position(string path, params (float time, Vector3 value)[] keys) =>
        FromVectors(CurveProperty.Position, path, keys, CurveInterpolation.Linear);

    public static ClipCurve Scale(string path, params (float time, Vector3 value)[] keys) =>
        FromVectors(CurveProperty.Scale, path, keys, CurveInterpolation.Linear);

    /// <summary>Rotation keys given as Euler degrees, slerped along the shorter arc between keys.</summary>
    public static ClipCurve Rotation(string path, params (float time, Vector3 euler)[] keys)
    {
        var times = new float[keys.Length];
        var values = new float[keys.Length * 4];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            var q = MathX.FromEuler(keys[i].euler);
            values[i * 4] = q.X; values[i * 4 + 1] = q.Y; values[i * 4 + 2] = q.Z; values[i * 4 + 3] = q.W;
        }
        return new ClipCurve(CurveProperty.Rotation, path, 4, times, values);
    }

    /// <summary>Rotation keys in Euler degrees interpolated per axis (a key may turn by more than 180 degrees).</summary>
    public static ClipCurve Euler(string path, params (float time, Vector3 euler)[] keys) =>
        FromVectors(CurveProperty.Euler, path, keys, CurveInterpolation.Linear);

    public static ClipCurve Active(string path, params (float time, bool active)[] keys)
    {
        var times = new float[keys.Length];
        var values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].time; values[i] = keys[i].active ? 1 : 0; }
        return new ClipCurve(CurveProperty.Active, path, 1, times, values);
    }

    /// <summary>A float, int or bool member of a component ("Camera", "fieldOfView").</summary>
    public static ClipCurve Float(string path, string component, string field, params (float time, float value)[] keys)
    {
        var times = new float[keys.Length];
        var values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].time; values[i] = keys[i].value; }
        return new ClipCurve(CurveProperty.Field, path, 1, times, values) { Component = component, Field = field };
    }

    /// <summary>A colour (r, g, b, a), Vector4 or Quaternion member of a component.</summary>
    public static ClipCurve Color(string path, string component, string field, params (float time, Vector4 rgba)[] keys)
    {
        var times = new float[keys.Length];
        var values = new float[keys.Length * 4];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            var c = keys[i].rgba;
            values[i * 4] = c.X; values[i * 4 + 1] = c.Y; values[i * 4 + 2] = c.Z; values[i * 4 + 3] = c.W;
        }
        return new ClipCurve(CurveProperty.Field, path, 4, times, values) { Component = component, Field = field };
    }

    /// <summary>A Vector3 member of a component.</summary>
    public static ClipCurve Vector(string path, string component, string field, params (float time, Vector3 value)[] keys)
    {
        var c = FromVectors(CurveProperty.Field, path, keys, CurveInterpolation.Linear);
        return new ClipCurve(CurveProperty.Field, path, 3, c.Times, c.Values) { Component = component, Field = field };
    }

    static ClipCurve FromVectors(CurveProperty property, string path, (float time, Vector3 value)[] keys, CurveInterpolation interpolation)
    {
        var times = new float[keys.Length];
        var values = new float[keys.Length * 3];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            var v = keys[i].value;
            values[i * 3] = v.X; values[i * 3 + 1] = v.Y; values[i * 3 + 2] = v.Z;
        }
        return new ClipCurve(property, path, 3, times, values) { Interpolation = interpolation };
    }
}
