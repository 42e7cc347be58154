using System.Globalization;

namespace Vemra.Game;

/// <summary>
/// The run timer's "minutes:seconds:hundredths" text, each part zero-padded to two digits. It is written into a reusable
/// buffer, so the timer shows hundredths every frame without a new string.
/// </summary>
internal sealed class RunTimerText
{
    // Room for the widest parts an int can give (a sign and ten digits of minutes, signed seconds and hundredths).
    readonly char[] _chars = new char[24];
    int _length;
    int _minutes = -1, _seconds = -1, _hundredths = -1;
    string? _text = "";

    /// <summary>The characters as they are now.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>The text as a string, made on the first read after a change (tests and logs; the frame path reads <see cref="Chars"/>).</summary>
    public string Text => _text ??= new string(Chars);

    /// <summary>Brings the text up to a run time in seconds; true when it changed.</summary>
    public bool Update(float time)
    {
        int minutes = (int)MathF.Floor(time / 60f);
        int seconds = (int)MathF.Floor(time % 60f);
        int hundredths = (int)MathF.Floor(time * 100f % 100f);
        if (minutes == _minutes && seconds == _seconds && hundredths == _hundredths) return false;
        _minutes = minutes;
        _seconds = seconds;
        _hundredths = hundredths;
        _length = Format(_chars, minutes, seconds, hundredths);
        _text = null;
        return true;
    }

    /// <summary>Writes the three parts into <paramref name="buffer"/> and gives the number of characters written.</summary>
    public static int Format(Span<char> buffer, int minutes, int seconds, int hundredths)
    {
        int n = 0;
        Append(buffer, ref n, minutes);
        buffer[n++] = ':';
        Append(buffer, ref n, seconds);
        buffer[n++] = ':';
        Append(buffer, ref n, hundredths);
        return n;
    }

    static void Append(Span<char> buffer, ref int n, int value)
    {
        if (value < 10 && value >= 0) buffer[n++] = '0';
        value.TryFormat(buffer[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
    }
}
