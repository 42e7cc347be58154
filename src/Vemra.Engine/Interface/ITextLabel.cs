namespace Vemra.Engine;

/// <summary>Any of the three text kinds (plain UI text, UI text mesh, world text mesh) seen only as the text to show.</summary>
public interface ITextLabel
{
    /// <summary>The text as a string; reading it after <see cref="SetText"/> makes one string per change.</summary>
    string Text { get; set; }

    /// <summary>The characters shown, read without making a string.</summary>
    ReadOnlySpan<char> TextChars { get; }

    /// <summary>Goes up with every change of the characters.</summary>
    int TextVersion { get; }

    /// <summary>Copies characters in without making a string; setting the same characters again is no change.</summary>
    void SetText(ReadOnlySpan<char> chars);
}
