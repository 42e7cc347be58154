namespace Vemra.Engine;

/// <summary>What a clip does at its end: stop there, start over, or hold its last pose while it still counts as playing.</summary>
public enum WrapMode
{
    Once,
    Loop,
    ClampForever,
}
