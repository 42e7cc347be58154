using Raylib_cs;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>The platform of the desktop game: web addresses open in the user's browser.</summary>
public sealed class DesktopPlatform : Vemra.Engine.Platform
{
    public override void OpenUrl(string url)
    {
        base.OpenUrl(url);
        if (url.StartsWith("https://", StringComparison.Ordinal) || url.StartsWith("http://", StringComparison.Ordinal))
            Raylib.OpenURL(url);
    }
}
