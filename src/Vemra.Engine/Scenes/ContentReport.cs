namespace Vemra.Engine;

/// <summary>What a content check found: problems (each fails the check) and warnings (reported, not failing).</summary>
public sealed class ContentReport
{
    public List<string> Problems { get; } = new();
    public List<string> Warnings { get; } = new();

    /// <summary>Paths from the scene root in prefabs checked alone that name objects of the scenes placing them; not problems.</summary>
    public List<string> LeftToScenes { get; } = new();
    public List<string> ScenesChecked { get; } = new();
    public List<string> PrefabsChecked { get; } = new();
    public List<string> ClipsChecked { get; } = new();

    public bool Ok => Problems.Count == 0;
}
