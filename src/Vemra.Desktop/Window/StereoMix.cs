using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>Fills an interleaved stereo buffer (left, right, ...) with the next <paramref name="frames"/> frames of a scene's sound at 44.1 kHz.</summary>
public delegate void StereoMix(Scene? scene, Span<float> interleaved, int frames);
