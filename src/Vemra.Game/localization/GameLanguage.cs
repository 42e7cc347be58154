using Vemra.Engine;

namespace Vemra.Game;

/// <summary>The active language code. For now only the code itself; the table and the stored choice come later.</summary>
public sealed class GameLanguage : Component
{
    /// <summary>"id" selects the Turkish texts, any other code the English ones.</summary>
    public string currentLanguage = "tr";
}
