using System.Numerics;

namespace Vemra.Desktop.Window;

/// <summary>The six planes of a camera's view volume in render space, for leaving out what cannot be seen.</summary>
internal struct Frustum
{
    // Each plane's normal points inward: a point p is inside when Dot(n, p) + d >= 0 for all six.
    Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>The view volume of a perspective camera: eye, target and up as the drawing library takes them, vertical field of view in degrees.</summary>
    public static Frustum Of(Vector3 eye, Vector3 target, Vector3 up, float fovYDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(fovYDegrees, 1f, 179f) * MathF.PI / 180f,
            MathF.Max(aspect, 1e-3f), near, MathF.Max(far, near + 1e-3f));
        var m = view * projection;
        // Row vectors: clip = p * m, so the planes come from the matrix's columns (z runs 0..w here).
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Make(c4 + c1), _right = Make(c4 - c1), _bottom = Make(c4 + c2), _top = Make(c4 - c2),
            _near = Make(c3), _far = Make(c4 - c3),
        };
    }

    static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public readonly bool Sees(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max) && Inside(_top, min, max) &&
        Inside(_near, min, max) && Inside(_far, min, max);

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public readonly bool Sees(Vector3 centre, float radius) =>
        Distance(_left, centre) >= -radius && Distance(_right, centre) >= -radius && Distance(_bottom, centre) >= -radius &&
        Distance(_top, centre) >= -radius && Distance(_near, centre) >= -radius && Distance(_far, centre) >= -radius;

    static float Distance(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    // The box's corner furthest along the plane's normal decides.
    static bool Inside(in Plane p, Vector3 min, Vector3 max)
    {
        var n = p.Normal;
        var far = new Vector3(n.X >= 0 ? max.X : min.X, n.Y >= 0 ? max.Y : min.Y, n.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(n, far) + p.D >= 0;
    }
}
