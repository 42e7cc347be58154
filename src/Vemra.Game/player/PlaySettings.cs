using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Hands the stored settings to the level: the look sensitivities, invert look and the key bindings to the desktop
/// controls, the field of view to the player's camera, the brightness to the view, the captions on or off. At the start and on every change.
/// </summary>
public sealed class PlaySettings : Component
{
    /// <summary>The zoom a catch gives the camera; a change of the setting during a catch leaves it alone.</summary>
    public const float CatchFieldOfView = 20f;

    /// <summary>Found by the name "Player" when not set.</summary>
    public PlayerController? player;

    /// <summary>Found in the scene when not set.</summary>
    public DesktopControls? controls;

    /// <summary>Found in the scene when not set.</summary>
    public SoundCaptions? captions;

    protected override void OnStart()
    {
        player ??= Scene.Find("Player")?.GetComponent<PlayerController>();
        controls ??= Scene.FindFirst<DesktopControls>();
        captions ??= Scene.FindFirst<SoundCaptions>();
        Apply();
    }

    public void Apply()
    {
        var runtime = Runtime;
        runtime.Brightness = GameSettings.Brightness(runtime);
        if (controls != null)
        {
            controls.invertLook = GameSettings.InvertLook(runtime);
            controls.stickSensitivity = GameSettings.StickSensitivity(runtime);
            controls.ReloadBindings();
        }
        if (captions != null) captions.show = GameSettings.Captions(runtime);
        if (player != null && PrefKeys.TryGetFloat(runtime, PrefKeys.Sensitivity, out float sensitivity))
            player.mouseSensetivity = sensitivity;
        var cam = Scene.MainCamera;
        if (cam != null && cam.fieldOfView != CatchFieldOfView) cam.fieldOfView = GameSettings.FieldOfView(runtime);
    }
}
