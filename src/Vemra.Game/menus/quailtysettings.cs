using Vemra.Engine;

namespace Vemra.Game;

#pragma warning disable CS8981 // the scenes know the quality control by this name
/// <summary>The graphics quality dropdown: one entry per quality level, the choice kept under "_qualityIndex".</summary>
public sealed class quailtysettings : Component
#pragma warning restore CS8981
{
    /// <summary>One entry per quality level, lowest first, as the clock names them.</summary>
    public Dropdown QualityDropDown = null!;

    protected override void OnCreate()
    {
        // With the dropdown's change bound to qualitysettings, a stored level other than the scene's entry applies here.
        QualityDropDown.Value = PrefKeys.TryGetInt(Runtime, PrefKeys.QualityIndex, out int stored)
            ? stored
            : PrefKeys.QualityIndexDefault;
    }

    /// <summary>Switches to a quality level and keeps it. Bound to the dropdown's change.</summary>
    public void qualitysettings(int quailtyindex)
    {
        Clock.QualityLevel = quailtyindex;
        Runtime.Preferences.SetInt(PrefKeys.QualityIndex, quailtyindex);
    }
}
