namespace Vemra.Engine;

/// <summary>What the game asks of the device: quitting, a web address, the cursor. The desktop host acts on it; headless runs record it.</summary>
public class Platform
{
    /// <summary>Set once something asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The last web address the game asked to open.</summary>
    public string? LastOpenedUrl { get; private set; }

    public bool CursorVisible { get; set; } = true;
    public bool CursorLocked { get; set; }

    public virtual void Quit() => QuitRequested = true;

    public virtual void OpenUrl(string url) => LastOpenedUrl = url;
}
