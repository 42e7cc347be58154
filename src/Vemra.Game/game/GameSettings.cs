using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The player's settings as stored, each with the value it has when absent, and the one place that hands them to
/// what they drive: the runtime's volume and brightness, and the level's <see cref="PlaySettings"/>.
/// </summary>
public static class GameSettings
{
    public static float Brightness(Runtime runtime) =>
        PrefKeys.TryGetFloat(runtime, PrefKeys.Brightness, out float v) ? v : PrefKeys.BrightnessDefault;

    public static float FieldOfView(Runtime runtime) =>
        PrefKeys.TryGetFloat(runtime, PrefKeys.FieldOfView, out float v) ? v : PrefKeys.FieldOfViewDefault;

    public static float StickSensitivity(Runtime runtime) =>
        PrefKeys.TryGetFloat(runtime, PrefKeys.StickSensitivity, out float v) ? v : PrefKeys.StickSensitivityDefault;

    public static bool InvertLook(Runtime runtime) => PrefKeys.TryGetInt(runtime, PrefKeys.InvertLook, out int v) && v == 1;

    public static bool Captions(Runtime runtime) => PrefKeys.TryGetInt(runtime, PrefKeys.Captions, out int v) && v == 1;

    /// <summary>Hands every stored setting to what it drives in the active scene; a settings row calls it on each change.</summary>
    public static void Apply(Runtime runtime)
    {
        runtime.Brightness = Brightness(runtime);
        if (PrefKeys.TryGetFloat(runtime, PrefKeys.Volume, out float volume)) runtime.MasterVolume = volume;
        var scene = runtime.ActiveScene;
        if (scene == null) return;
        var play = scene.FindFirst<PlaySettings>();
        if (play != null && !play.IsDestroyed) play.Apply();
    }
}
