namespace Vemra.Desktop.Tests.Window;

/// <summary>A check that needs a display: skipped, with the reason, where there is neither a display nor Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = VirtualDisplay.Unavailable();
        if (reason != null) Skip = reason;
    }
}
