using System.Numerics;

namespace Vemra.Desktop.Window;

/// <summary>What every lit draw of a frame shares: ambient light, fog (colour linear, density squared), the eye in
/// render space, and the brightness setting's display exponent.</summary>
internal readonly record struct LightingFrame(Vector3 Ambient, Vector3 FogColour, float FogDensity2, Vector3 Eye, float DisplayExponent);
