namespace Vemra.Engine;

/// <summary>A slider's value change, carrying the new value.</summary>
public sealed class SliderEvent : ValueEvent<float>;
