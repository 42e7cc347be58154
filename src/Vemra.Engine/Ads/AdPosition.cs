namespace Vemra.Engine;

/// <summary>Where on the screen a banner sits.</summary>
public enum AdPosition { Top, Bottom }
