using Vemra.Engine;

namespace Vemra.Game.Runner;

/// <summary>Shows the level object that the stored level number names.</summary>
public sealed class LevelManager : Component
{
    /// <summary>One object per level, all inactive in the scene.</summary>
    public SceneObject[] levels = [];

    protected override void OnCreate()
    {
        if (!Runtime.Preferences.HasKey("level")) Runtime.Preferences.SetInt("level", 0);
    }

    protected override void OnStart()
    {
        int level = Runtime.Preferences.GetInt("level");
        // The stored number grows without limit; past the last level the levels come round again.
        int n = levels.Length;
        int index = ((level % n) + n) % n;
        levels[index].SetActive(true);
    }
}
