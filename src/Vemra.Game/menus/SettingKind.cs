namespace Vemra.Game;

/// <summary>The settings a <see cref="SettingRow"/> can show and change.</summary>
public enum SettingKind
{
    Volume, MouseSensitivity, StickSensitivity, FieldOfView, Brightness, InvertLook, Captions,
}
