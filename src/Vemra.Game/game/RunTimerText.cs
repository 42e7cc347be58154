namespace Vemra.Game;

/// <summary>
/// The run timer's "minutes:seconds:hundredths" text, each part zero-padded to two digits. A new string is made only
/// when the shown value changes.
/// </summary>
internal sealed class RunTimerText
{
    int _minutes = -1, _seconds = -1, _hundredths = -1;

    public string Text { get; private set; } = "";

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
        Text = Format(minutes, seconds, hundredths);
        return true;
    }

    public static string Format(int minutes, int seconds, int hundredths)
    {
        Span<char> buffer = stackalloc char[32];
        int n = 0;
        Append(buffer, ref n, minutes);
        buffer[n++] = ':';
        Append(buffer, ref n, seconds);
        buffer[n++] = ':';
        Append(buffer, ref n, hundredths);
        return new string(buffer[..n]);
    }

    static void Append(Span<char> buffer, ref int n, int value)
    {
        if (value < 10 && value >= 0) buffer[n++] = '0';
        value.TryFormat(buffer[n..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
    }
}
