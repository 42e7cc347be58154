using System.Runtime.CompilerServices;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>A word from the level's save to the main menu it leaves for: the menu tells the player the game was saved.</summary>
public static class SavedNote
{
    static readonly ConditionalWeakTable<Runtime, object> Saved = new();

    /// <summary>The level was just saved; the next main menu of this run says so.</summary>
    public static void Mark(Runtime runtime) => Saved.AddOrUpdate(runtime, runtime);

    /// <summary>True once after <see cref="Mark"/>: the menu that reads it shows the line.</summary>
    public static bool Take(Runtime runtime) => Saved.Remove(runtime);
}
