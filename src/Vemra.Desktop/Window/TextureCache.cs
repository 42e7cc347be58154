/*
 * Hands out GPU textures by name, loading each on its first request and keeping it until disposal.
 * Get checks the cache, then Load tries a generated pattern and after that an image file, and both
 * paths end in Finish for mipmaps, filter and wrapping. White is the shared fallback. Raylib's
 * window must be open from construction through Dispose.
 */
using Raylib_cs;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>Textures by name: the procedural patterns, made once, and image files under the content folder.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D> _byName = new();
    readonly string _contentRoot;
    readonly Log _log;

    public TextureCache(string contentRoot, Log log)
    {
        _contentRoot = contentRoot;
        _log = log;
        var white = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    /// <summary>A 1×1 white texture, for surfaces drawn in plain colour.</summary>
    public Texture2D White { get; }

    /// <summary>The texture of a name; white for null, and white (with one log line) for a name that cannot be found.</summary>
    public Texture2D Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return White;
        if (_byName.TryGetValue(name, out var tex)) return tex;
        tex = Load(name);
        // A failed name is stored too, mapped to White, so later calls skip the file search.
        _byName[name] = tex;
        return tex;
    }

    Texture2D Load(string name)
    {
        // Generated patterns win over an image file of the same name.
        var pixels = ProceduralTexture.Generate(name);
        if (pixels != null) return FromPixels(pixels, ProceduralTexture.Size, ProceduralTexture.Size);
        var path = ResolveFile(name);
        if (path == null)
        {
            _log.Once($"texture \"{name}\" not found; drawing plain colour");
            return White;
        }
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            _log.Once($"texture \"{name}\" could not be read; drawing plain colour");
            return White;
        }
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Finish(ref tex);
        return tex;
    }

    string? ResolveFile(string name)
    {
        // For "brick" the order is textures/brick, textures/brick.png, brick, brick.png; a name
        // that already has an extension is tried only as written.
        foreach (var candidate in new[] { Path.Combine(_contentRoot, "textures", name), Path.Combine(_contentRoot, name) })
        {
            if (File.Exists(candidate)) return candidate;
            if (!Path.HasExtension(candidate) && File.Exists(candidate + ".png")) return candidate + ".png";
        }
        return null;
    }

    static Texture2D FromPixels(byte[] rgba, int width, int height)
    {
        Texture2D tex;
        // The image borrows the managed array, so it stays pinned during the upload and is not
        // passed to UnloadImage.
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Finish(ref tex);
        return tex;
    }

    static void Finish(ref Texture2D tex)
    {
        // Mipmaps come first because the trilinear filter needs them; ref lets raylib record their
        // count in the struct.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
    }

    public void Dispose()
    {
        // Failed names share White's id, so they are skipped here and White is released once,
        // below.
        foreach (var tex in _byName.Values)
            if (tex.Id != White.Id) Raylib.UnloadTexture(tex);
        _byName.Clear();
        Raylib.UnloadTexture(White);
    }
}
