/*
 * Searches a parsed dump step by step: a snapshot by frame number, in it an object by its full
 * path, and on that a component by type name. The first match wins. The returned elements read
 * from the JsonDocument, so use them before it is disposed.
 */
using System.Text.Json;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>Finds snapshots, objects and components in a scene dump; a missing one fails the test with its name.</summary>
static class DumpReader
{
    public static JsonElement Snapshot(JsonDocument dump, int frame)
    {
        foreach (var s in dump.RootElement.GetProperty("snapshots").EnumerateArray())
            if (s.GetProperty("frame").GetInt32() == frame) return s;
        throw new Xunit.Sdk.XunitException($"no snapshot of frame {frame}");
    }

    public static JsonElement Obj(JsonElement snapshot, string path)
    {
        foreach (var o in snapshot.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString() == path) return o;
        throw new Xunit.Sdk.XunitException($"no object {path}");
    }

    public static JsonElement Comp(JsonElement obj, string type)
    {
        foreach (var c in obj.GetProperty("components").EnumerateArray())
            if (c.GetProperty("type").GetString() == type) return c;
        throw new Xunit.Sdk.XunitException($"no {type} on {obj.GetProperty("path")}");
    }
}
