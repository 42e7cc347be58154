using Vemra.Engine;

namespace Vemra.Game;

/// <summary>The settings' choice of when the on-screen touch controls show (auto, always, never), kept in the preferences.</summary>
public sealed class TouchControlsSetting : Component
{
    /// <summary>Entries in the order of <see cref="TouchControlsShown"/>'s values: auto, always, never.</summary>
    public Dropdown? choice;

    protected override void OnCreate()
    {
        choice ??= GetComponent<Dropdown>();
        if (choice != null)
            choice.Value = PrefKeys.TryGetInt(Runtime, PrefKeys.TouchControls, out int stored) ? stored : PrefKeys.TouchControlsDefault;
    }

    /// <summary>Keeps the choice; the level's controls follow on the next frame. Bound to the dropdown's change.</summary>
    public void Set(int mode) => Runtime.Preferences.SetInt(PrefKeys.TouchControls, Math.Clamp(mode, TouchControlsShown.Auto, TouchControlsShown.Never));
}
