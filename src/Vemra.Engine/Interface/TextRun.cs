namespace Vemra.Engine;

/// <summary>A stretch of marked-up text with one style: characters [Start, Start+Length) of the visible text.</summary>
public readonly record struct TextRun(int Start, int Length, Color Color, float Size, bool Bold, bool Italic);
