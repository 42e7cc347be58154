namespace Vemra.Engine;

/// <summary>
/// The characters a text label shows, kept in a buffer that grows but is reused, so a text written every frame (a timer)
/// costs no new string. A string is made only when someone reads <see cref="Value"/>, once per change.
/// </summary>
public sealed class TextBuffer
{
    char[] _chars = [];
    int _length;
    string? _value = "";

    /// <summary>The characters as they are now; valid until the next change.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>Goes up by one with every change of the characters, so a reader can tell it has seen them already.</summary>
    public int Version { get; private set; }

    public int Length => _length;

    /// <summary>The characters as a string, made on the first read after a change.</summary>
    public string Value
    {
        get => _value ??= new string(Chars);
        set => Set(value);
    }

    /// <summary>Copies the characters in; true (and a new version) only when they differ from what the buffer holds.</summary>
    public bool Set(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return false;
        Store(chars);
        _value = null;
        return true;
    }

    /// <summary>Sets from a string (null is empty); the string is kept so reading it back makes none.</summary>
    public bool Set(string? text)
    {
        text ??= "";
        // A label set to the same string every frame (a language's caption) does not even compare.
        if (ReferenceEquals(text, _value)) return false;
        if (text.AsSpan().SequenceEqual(Chars))
        {
            _value ??= text;
            return false;
        }
        Store(text);
        _value = text;
        return true;
    }

    void Store(ReadOnlySpan<char> chars)
    {
        if (chars.Length > _chars.Length) _chars = new char[Math.Max(chars.Length, _chars.Length * 2)];
        chars.CopyTo(_chars);
        _length = chars.Length;
        Version++;
    }
}
