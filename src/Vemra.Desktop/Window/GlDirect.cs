using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vemra.Desktop.Window;

/// <summary>
/// The few OpenGL calls the drawing library does not wrap (the depth comparison, occlusion counts), called through the
/// same function pointers the library loaded for its own context. Valid only once a window is open.
/// </summary>
internal static unsafe class GlDirect
{
    public const uint Less = 0x0201, Equal = 0x0202, LessOrEqual = 0x0203;
    public const uint SamplesPassed = 0x8914;
    public const uint FragmentShaderInvocations = 0x82F4;
    const uint QueryResult = 0x8866;

    static delegate* unmanaged<uint, void> _depthFunc;
    static delegate* unmanaged<int, uint*, void> _genQueries;
    static delegate* unmanaged<int, uint*, void> _deleteQueries;
    static delegate* unmanaged<uint, uint, void> _beginQuery;
    static delegate* unmanaged<uint, void> _endQuery;
    static delegate* unmanaged<uint, uint, ulong*, void> _getQueryObjectui64v;
    static bool _loaded;

    /// <summary>Reads the library's loaded GL entry points (it exports them as variables); false when one is missing.</summary>
    static bool Load()
    {
        if (_loaded) return _depthFunc != null;
        _loaded = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib))
            return false;
        _depthFunc = (delegate* unmanaged<uint, void>)Entry(lib, "glad_glDepthFunc");
        _genQueries = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glGenQueries");
        _deleteQueries = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glDeleteQueries");
        _beginQuery = (delegate* unmanaged<uint, uint, void>)Entry(lib, "glad_glBeginQuery");
        _endQuery = (delegate* unmanaged<uint, void>)Entry(lib, "glad_glEndQuery");
        _getQueryObjectui64v = (delegate* unmanaged<uint, uint, ulong*, void>)Entry(lib, "glad_glGetQueryObjectui64v");
        return _depthFunc != null;
    }

    static void* Entry(IntPtr lib, string name) =>
        NativeLibrary.TryGetExport(lib, name, out var variable) ? *(void**)variable : null;

    /// <summary>True when the depth comparison can be set; without it the renderer draws in one pass.</summary>
    public static bool Available => Load();

    /// <summary>Sets the depth comparison of what is drawn next (Less is the library's own).</summary>
    public static void DepthFunc(uint func)
    {
        if (Load()) _depthFunc(func);
    }

    /// <summary>Starts counting into a new query object of the given kind; 0 when queries are missing.</summary>
    public static uint BeginQuery(uint target)
    {
        if (!Load() || _genQueries == null || _beginQuery == null) return 0;
        uint id;
        _genQueries(1, &id);
        _beginQuery(target, id);
        return id;
    }

    /// <summary>Ends the count of a query kind, waits for its result and frees the query.</summary>
    public static ulong EndQuery(uint target, uint id)
    {
        if (id == 0 || _endQuery == null || _getQueryObjectui64v == null) return 0;
        _endQuery(target);
        ulong result;
        _getQueryObjectui64v(id, QueryResult, &result);
        _deleteQueries(1, &id);
        return result;
    }
}
