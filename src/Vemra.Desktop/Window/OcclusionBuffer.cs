using System.Numerics;

namespace Vemra.Desktop.Window;

/// <summary>
/// A coarse depth picture of the big solid boxes in view (walls, floors, ceilings, tall furniture), drawn on the CPU
/// each frame before anything is sent to the graphics driver, for leaving out whatever stands wholly behind them: most
/// of a house's triangles lie in rooms the walls hide.
/// <para>
/// The picture holds, per cell, the inverse of the nearest box's view depth at the cell's centre. Before testing, every
/// cell takes the farthest value of its 3 × 3 neighbourhood, so a cell counts as covered only where its whole square is:
/// an edge of a box that runs through a cell uncovers it. A box tested is hidden when its nearest depth lies behind
/// every cell its picture touches or, failing that, when each of its faces turned to the eye does, cell by cell, at the
/// face's nearest depth within the cell: nothing that would show even in part of a cell is left out.
/// </para>
/// </summary>
internal sealed class OcclusionBuffer
{
    /// <summary>Cells across the picture; the rows follow the view's aspect.</summary>
    public const int Columns = 256;

    /// <summary>A box must stand this far behind what covers it (metres, and a share of its distance) to count as hidden.</summary>
    const float Margin = 0.05f, MarginShare = 0.01f;

    // The picture with a border of one cell beyond the view on each side, so cells at the edge are eroded like the rest.
    float[] _near = Array.Empty<float>();
    // The bordered picture after the pass across: each cell the farthest of itself and its two neighbours in the row.
    float[] _across = Array.Empty<float>();
    // Level 0: the eroded view (no border); each next level the farthest of 2 × 2 cells of the one before.
    float[][] _levels = Array.Empty<float[]>();
    int[] _levelWidth = Array.Empty<int>(), _levelHeight = Array.Empty<int>();
    int _rows, _stride;
    Matrix4x4 _view;
    Vector3 _eye;
    float _scaleX, _scaleY, _nearClip;
    readonly Vector3[] _faces = new Vector3[12];
    readonly Vector3[] _polygon = new Vector3[8];
    readonly Vector3[] _clipped = new Vector3[8];
    readonly Vector3[] _screen = new Vector3[8];

    /// <summary>Rows of the picture.</summary>
    public int Rows => _rows;

    /// <summary>Boxes drawn into the picture since <see cref="Begin"/>.</summary>
    public int Occluders { get; private set; }

    /// <summary>Starts a frame's picture: the eye, where it looks, its up, vertical field of view in degrees, aspect and near plane (render space).</summary>
    public void Begin(Vector3 eye, Vector3 target, Vector3 up, float fovYDegrees, float aspect, float nearClip)
    {
        int rows = Math.Clamp((int)MathF.Round(Columns / MathF.Max(aspect, 1e-3f)), 1, Columns * 4);
        if (rows != _rows || _levels.Length == 0) Allocate(rows);
        _eye = eye;
        _view = Matrix4x4.CreateLookAt(eye, target, up);
        float tan = MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * MathF.PI / 360f);
        _scaleY = _rows * 0.5f / tan;
        _scaleX = Columns * 0.5f / (tan * MathF.Max(aspect, 1e-3f));
        _nearClip = MathF.Max(nearClip, 1e-3f);
        Array.Clear(_near);
        Occluders = 0;
    }

    void Allocate(int rows)
    {
        _rows = rows;
        _stride = Columns + 2;
        _near = new float[_stride * (rows + 2)];
        _across = new float[Columns * (rows + 2)];
        var levels = new List<float[]>();
        var widths = new List<int>();
        var heights = new List<int>();
        for (int w = Columns, h = rows; ; w = (w + 1) / 2, h = (h + 1) / 2)
        {
            levels.Add(new float[w * h]);
            widths.Add(w);
            heights.Add(h);
            if (w == 1 && h == 1) break;
        }
        _levels = levels.ToArray();
        _levelWidth = widths.ToArray();
        _levelHeight = heights.ToArray();
    }

    /// <summary>Draws a solid box standing square to the axes into the picture: the faces turned toward the eye.</summary>
    public void AddBox(Vector3 min, Vector3 max)
    {
        int faces = FacesTowardEye(min, max);
        if (faces > 0) Occluders++;
        for (int f = 0; f < faces; f++) Face(f);
    }

    /// <summary>
    /// Puts the corners of the box's faces turned toward the eye (at most three) into <see cref="_faces"/>, four a face;
    /// none when the eye is inside the box or on its surface.
    /// </summary>
    int FacesTowardEye(Vector3 min, Vector3 max)
    {
        var e = _eye;
        if (e.X >= min.X && e.X <= max.X && e.Y >= min.Y && e.Y <= max.Y && e.Z >= min.Z && e.Z <= max.Z) return 0;
        int n = 0;
        if (e.X < min.X || e.X > max.X)
        {
            float x = e.X < min.X ? min.X : max.X;
            Quad(ref n, new(x, min.Y, min.Z), new(x, max.Y, min.Z), new(x, max.Y, max.Z), new(x, min.Y, max.Z));
        }
        if (e.Y < min.Y || e.Y > max.Y)
        {
            float y = e.Y < min.Y ? min.Y : max.Y;
            Quad(ref n, new(min.X, y, min.Z), new(max.X, y, min.Z), new(max.X, y, max.Z), new(min.X, y, max.Z));
        }
        if (e.Z < min.Z || e.Z > max.Z)
        {
            float z = e.Z < min.Z ? min.Z : max.Z;
            Quad(ref n, new(min.X, min.Y, z), new(max.X, min.Y, z), new(max.X, max.Y, z), new(min.X, max.Y, z));
        }
        return n;
    }

    void Quad(ref int n, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        _faces[n * 4] = a;
        _faces[n * 4 + 1] = b;
        _faces[n * 4 + 2] = c;
        _faces[n * 4 + 3] = d;
        n++;
    }

    /// <summary>A face of <see cref="_faces"/> cut at the near plane, then filled row by row.</summary>
    void Face(int face)
    {
        int n = Picture(face, 1f);
        if (n < 3 || !PlaneOf(n, out float pa, out float pb, out float pc)) return;
        float top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            top = MathF.Min(top, _screen[i].Y);
            bottom = MathF.Max(bottom, _screen[i].Y);
        }
        // Rows whose centres lie within the polygon's height; in each, the cells whose centres lie between its two edges.
        int y0 = Math.Max(0, (int)MathF.Ceiling(top - 0.5f)), y1 = Math.Min(_rows + 1, (int)MathF.Floor(bottom - 0.5f));
        var near = _near;
        for (int y = y0; y <= y1; y++)
        {
            float yc = y + 0.5f, left = float.MaxValue, right = float.MinValue;
            for (int i = 0; i < n; i++)
            {
                var p = _screen[i];
                var q = _screen[(i + 1) % n];
                if ((p.Y > yc) == (q.Y > yc)) continue;
                float x = p.X + (yc - p.Y) * (q.X - p.X) / (q.Y - p.Y);
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
            }
            int x0 = Math.Max(0, (int)MathF.Ceiling(left - 0.5f)), x1 = Math.Min(_stride - 1, (int)MathF.Floor(right - 0.5f));
            if (x0 > x1) continue;
            float w = pa * (x0 + 0.5f) + pb * yc + pc;
            int row = y * _stride;
            for (int x = x0; x <= x1; x++, w += pa)
                if (w > near[row + x]) near[row + x] = w;
        }
    }

    /// <summary>
    /// A face of <see cref="_faces"/> in view space, cut at the near plane and projected into <see cref="_screen"/>
    /// (picture coordinates plus <paramref name="border"/>, and inverse depth); the polygon's corner count.
    /// </summary>
    int Picture(int face, float border)
    {
        for (int i = 0; i < 4; i++) _polygon[i] = View(_faces[face * 4 + i]);
        int n = ClipNear(_polygon, 4, _clipped);
        for (int i = 0; i < n; i++)
        {
            var s = Project(_clipped[i]);
            _screen[i] = new Vector3(s.X - 1f + border, s.Y - 1f + border, s.Z);
        }
        return n;
    }

    /// <summary>The inverse depth over the picture of the projected polygon, w = A x + B y + C, from its widest triangle; false when it has no area.</summary>
    bool PlaneOf(int n, out float pa, out float pb, out float pc)
    {
        var s0 = _screen[0];
        float best = 0;
        pa = pb = pc = 0;
        for (int i = 1; i + 1 < n; i++)
        {
            var s1 = _screen[i];
            var s2 = _screen[i + 1];
            float det = (s1.X - s0.X) * (s2.Y - s0.Y) - (s2.X - s0.X) * (s1.Y - s0.Y);
            if (MathF.Abs(det) <= MathF.Abs(best)) continue;
            best = det;
            pa = ((s1.Z - s0.Z) * (s2.Y - s0.Y) - (s2.Z - s0.Z) * (s1.Y - s0.Y)) / det;
            pb = ((s2.Z - s0.Z) * (s1.X - s0.X) - (s1.Z - s0.Z) * (s2.X - s0.X)) / det;
        }
        if (MathF.Abs(best) < 1e-6f) return false;
        pc = s0.Z - pa * s0.X - pb * s0.Y;
        return true;
    }

    /// <summary>A render-space point in view space with z the distance in front of the eye.</summary>
    Vector3 View(Vector3 p)
    {
        var v = Vector3.Transform(p, _view);
        return new Vector3(v.X, v.Y, -v.Z);
    }

    /// <summary>A view-space point as picture coordinates (the border included) and its inverse depth.</summary>
    Vector3 Project(Vector3 v)
    {
        float w = 1f / v.Z;
        return new Vector3(Columns * 0.5f + 1f + v.X * w * _scaleX, _rows * 0.5f + 1f - v.Y * w * _scaleY, w);
    }

    int ClipNear(Vector3[] input, int count, Vector3[] output)
    {
        int n = 0;
        float near = _nearClip;
        for (int i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % count];
            bool pIn = p.Z >= near, qIn = q.Z >= near;
            if (pIn) output[n++] = p;
            if (pIn != qIn) output[n++] = p + (q - p) * ((near - p.Z) / (q.Z - p.Z));
        }
        return n;
    }

    /// <summary>Ends the frame's drawing: the erosion and the levels of farthest depth the tests read.</summary>
    public void Finish()
    {
        // The farthest of each cell's 3 × 3 neighbourhood, in two passes: across (each bordered row into the next
        // picture's row) and then down.
        var near = _near;
        var across = _across;
        int n = Columns;
        for (int y = 0; y < _rows + 2; y++)
        {
            var src = near.AsSpan(y * _stride, _stride);
            var dst = across.AsSpan(y * n, n);
            int x = 0;
            for (; x + Vector<float>.Count <= n; x += Vector<float>.Count)
            {
                var m = Vector.Min(new Vector<float>(src[x..]), Vector.Min(new Vector<float>(src[(x + 1)..]), new Vector<float>(src[(x + 2)..])));
                m.CopyTo(dst[x..]);
            }
            for (; x < n; x++) dst[x] = MathF.Min(src[x], MathF.Min(src[x + 1], src[x + 2]));
        }
        var level = _levels[0];
        for (int y = 0; y < _rows; y++)
        {
            var a = across.AsSpan(y * n, n);
            var b = across.AsSpan((y + 1) * n, n);
            var c = across.AsSpan((y + 2) * n, n);
            var dst = level.AsSpan(y * n, n);
            int x = 0;
            for (; x + Vector<float>.Count <= n; x += Vector<float>.Count)
                Vector.Min(new Vector<float>(a[x..]), Vector.Min(new Vector<float>(b[x..]), new Vector<float>(c[x..]))).CopyTo(dst[x..]);
            for (; x < n; x++) dst[x] = MathF.Min(a[x], MathF.Min(b[x], c[x]));
        }
        for (int l = 1; l < _levels.Length; l++)
        {
            var below = _levels[l - 1];
            int bw = _levelWidth[l - 1], bh = _levelHeight[l - 1];
            var here = _levels[l];
            int w = _levelWidth[l], h = _levelHeight[l];
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sx = x * 2, sy = y * 2;
                float m = below[sy * bw + sx];
                if (sx + 1 < bw) m = MathF.Min(m, below[sy * bw + sx + 1]);
                if (sy + 1 < bh)
                {
                    m = MathF.Min(m, below[(sy + 1) * bw + sx]);
                    if (sx + 1 < bw) m = MathF.Min(m, below[(sy + 1) * bw + sx + 1]);
                }
                here[y * w + x] = m;
            }
        }
    }

    /// <summary>True when the render-space box stands wholly behind the boxes drawn, wherever it would show.</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        if (Occluders == 0) return false;
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue, nearest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var v = View(corner);
            // Reaching behind the eye: only its faces, cut at the near plane, can tell.
            if (v.Z < _nearClip) goto Faces;
            var s = Project(v);
            left = MathF.Min(left, s.X);
            right = MathF.Max(right, s.X);
            top = MathF.Min(top, s.Y);
            bottom = MathF.Max(bottom, s.Y);
            nearest = MathF.Min(nearest, v.Z);
        }
        float behind = nearest - Margin - MarginShare * nearest;
        if (behind <= _nearClip) goto Faces;
        float needed = 1f / behind;
        // Cells of the view (the border left off) the box's picture touches.
        int x0 = Math.Max(0, (int)MathF.Floor(left) - 1), x1 = Math.Min(Columns - 1, (int)MathF.Floor(right) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor(top) - 1), y1 = Math.Min(_rows - 1, (int)MathF.Floor(bottom) - 1);
        if (x0 > x1 || y0 > y1) return false;
        // The level where the span is at most four cells across; a coarser cell only makes the test stricter.
        int l = 0;
        while (l + 1 < _levels.Length && Math.Max(x1 - x0, y1 - y0) >> l > 3) l++;
        var level = _levels[l];
        int w = _levelWidth[l];
        for (int y = y0 >> l; y <= y1 >> l; y++)
        for (int x = x0 >> l; x <= x1 >> l; x++)
            if (level[y * w + x] <= needed) goto Faces;
        return true;
        // The box as a whole may show: its faces, cell by cell, each at its own nearest depth within the cell.
        Faces:
        // An eye inside the box or on its surface faces none of its faces, yet sees it.
        int faces = FacesTowardEye(min, max);
        if (faces == 0) return false;
        for (int f = 0; f < faces; f++)
            if (!FaceHidden(f)) return false;
        return true;
    }

    /// <summary>Cells a face's picture is tested in, at most, along each side: a larger face is tested on a coarser level.</summary>
    const int FaceCells = 64;

    /// <summary>
    /// True when every cell a face (a quad of render-space corners turned toward the eye) touches holds something nearer
    /// than the face's own nearest depth within that cell.
    /// </summary>
    bool FaceHidden(int face)
    {
        int n = Picture(face, 0f);
        if (n < 3) return true;
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue, area = 0;
        for (int i = 0; i < n; i++)
        {
            var p = _screen[i];
            var q = _screen[(i + 1) % n];
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
            area += p.X * q.Y - q.X * p.Y;
        }
        // The winding decides which side of each edge is inside.
        if (!PlaneOf(n, out float pa, out float pb, out float pc)) return true;
        float sign = area > 0 ? 1f : -1f;
        int x0 = Math.Max(0, (int)MathF.Floor(left)), x1 = Math.Min(Columns - 1, (int)MathF.Floor(right));
        int y0 = Math.Max(0, (int)MathF.Floor(top)), y1 = Math.Min(_rows - 1, (int)MathF.Floor(bottom));
        if (x0 > x1 || y0 > y1) return true;
        int l = 0;
        while (l + 1 < _levels.Length && Math.Max(x1 - x0, y1 - y0) >> l >= FaceCells) l++;
        var level = _levels[l];
        int w = _levelWidth[l];
        float size = 1 << l;
        float slope = 0.5f * size * (MathF.Abs(pa) + MathF.Abs(pb));
        for (int y = y0 >> l; y <= y1 >> l; y++)
        for (int x = x0 >> l; x <= x1 >> l; x++)
        {
            float cx = (x + 0.5f) * size, cy = (y + 0.5f) * size;
            if (!Touches(n, sign, cx, cy, 0.5f * size)) continue;
            // The nearest the face comes within the cell: the plane's largest value at the cell's corners.
            float wmax = pa * cx + pb * cy + pc + slope;
            if (wmax <= 0) continue;
            float nearest = 1f / wmax;
            float behind = nearest - Margin - MarginShare * nearest;
            if (behind <= _nearClip || level[y * w + x] <= 1f / behind) return false;
        }
        return true;
    }

    /// <summary>Whether the cell of the given centre and half size overlaps the projected polygon (or lies close to its corners).</summary>
    bool Touches(int n, float sign, float cx, float cy, float half)
    {
        for (int i = 0; i < n; i++)
        {
            var p = _screen[i];
            var q = _screen[(i + 1) % n];
            float ex = q.X - p.X, ey = q.Y - p.Y;
            // Inside is where sign * cross(edge, point - p) >= 0; the cell's corner furthest that way decides.
            float f = sign * (ex * (cy - p.Y) - ey * (cx - p.X));
            float reach = half * (MathF.Abs(ex) + MathF.Abs(ey));
            if (f + reach < 0) return false;
        }
        return true;
    }
}
