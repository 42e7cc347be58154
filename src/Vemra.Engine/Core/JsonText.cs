using System.Text.Json;

namespace Vemra.Engine;

/// <summary>
/// Parses JSON the way every reader of ours does: a leading byte-order mark is skipped, and a string or name that cannot
/// be decoded (an invalid UTF-8 byte, a lone surrogate escape) fails the parse as a <see cref="JsonException"/> naming where.
/// </summary>
public static class JsonText
{
    static readonly byte[] ByteOrderMark = { 0xEF, 0xBB, 0xBF };

    /// <summary>Parses UTF-8 text; every string and property name of the document is known to decode afterwards.</summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8, JsonDocumentOptions options = default)
    {
        if (utf8.Span.StartsWith(ByteOrderMark)) utf8 = utf8[ByteOrderMark.Length..];
        return Checked(JsonDocument.Parse(utf8, options));
    }

    /// <summary>Parses text; every string and property name of the document is known to decode afterwards.</summary>
    public static JsonDocument Parse(string text, JsonDocumentOptions options = default)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return Checked(JsonDocument.Parse(text, options));
    }

    static JsonDocument Checked(JsonDocument doc)
    {
        try
        {
            if (Undecodable(doc.RootElement, "$") is { } where)
                throw new JsonException($"{where}: text that is not valid UTF-8 or holds a lone surrogate");
            return doc;
        }
        catch
        {
            doc.Dispose();
            throw;
        }
    }

    // The first path whose string or name does not decode; the reader's own depth limit bounds the recursion.
    static string? Undecodable(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return Decodes(e) ? null : path;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                    if (Undecodable(item, $"{path}[{i++}]") is { } inner) return inner;
                return null;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return path + ".<name>"; }
                    if (Undecodable(p.Value, path + "." + name) is { } inner) return inner;
                }
                return null;
            default:
                return null;
        }
    }

    static bool Decodes(JsonElement e)
    {
        try { _ = e.GetString(); return true; }
        catch (InvalidOperationException) { return false; }
    }
}
