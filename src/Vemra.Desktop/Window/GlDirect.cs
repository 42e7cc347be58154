using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vemra.Desktop.Window;

/// <summary>
/// The OpenGL calls the drawing library does not wrap (a flush of what was drawn so far; queries of fragments past the
/// depth test and of shader invocations), made through the function pointers the library loaded for its own context.
/// The library exports them as variables, reloaded with each window, so they are read at every call. Valid only while a
/// window is open.
/// </summary>
internal static unsafe class GlDirect
{
    public const uint SamplesPassed = 0x8914;
    public const uint FragmentShaderInvocations = 0x82F4;
    const uint QueryResult = 0x8866;

    static void** _flush, _genQueries, _deleteQueries, _beginQuery, _endQuery, _getQueryObjectui64v;
    static bool _loaded;

    /// <summary>Finds the library's GL entry-point variables; false when one is missing or not loaded.</summary>
    static bool Load()
    {
        if (!_loaded)
        {
            _loaded = true;
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib))
            {
                _flush = Variable(lib, "glad_glFlush");
                _genQueries = Variable(lib, "glad_glGenQueries");
                _deleteQueries = Variable(lib, "glad_glDeleteQueries");
                _beginQuery = Variable(lib, "glad_glBeginQuery");
                _endQuery = Variable(lib, "glad_glEndQuery");
                _getQueryObjectui64v = Variable(lib, "glad_glGetQueryObjectui64v");
            }
        }
        return Has(_genQueries) && Has(_beginQuery) && Has(_endQuery) && Has(_getQueryObjectui64v) && Has(_deleteQueries);
    }

    static void** Variable(IntPtr lib, string name) => NativeLibrary.TryGetExport(lib, name, out var variable) ? (void**)variable : null;

    static bool Has(void** entry) => entry != null && *entry != null;

    /// <summary>Hands what was drawn so far to the driver, so a software rasterizer starts on it while more is sent.</summary>
    public static void Flush()
    {
        Load();
        if (Has(_flush)) ((delegate* unmanaged<void>)*_flush)();
    }

    /// <summary>Starts counting into a new query object of the given kind; 0 when queries are missing.</summary>
    public static uint BeginQuery(uint target)
    {
        if (!Load()) return 0;
        uint id;
        ((delegate* unmanaged<int, uint*, void>)*_genQueries)(1, &id);
        ((delegate* unmanaged<uint, uint, void>)*_beginQuery)(target, id);
        return id;
    }

    /// <summary>Ends the count of a query kind, waits for its result and frees the query.</summary>
    public static ulong EndQuery(uint target, uint id)
    {
        if (id == 0) return 0;
        ((delegate* unmanaged<uint, void>)*_endQuery)(target);
        ulong result;
        ((delegate* unmanaged<uint, uint, ulong*, void>)*_getQueryObjectui64v)(id, QueryResult, &result);
        ((delegate* unmanaged<int, uint*, void>)*_deleteQueries)(1, &id);
        return result;
    }
}
