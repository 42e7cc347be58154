namespace Vemra.Desktop.Tests.Window;

/// <summary>A table of checks that need a display: skipped, with the reason, where there is neither a display nor Xvfb.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        var reason = VirtualDisplay.Unavailable();
        if (reason != null) Skip = reason;
    }
}
