namespace Vemra.Fuzz;

/// <summary>What reading one hostile file gave: read as a good file, or refused with the lines it logged or threw.</summary>
public enum FuzzOutcome { Accepted, Refused }

/// <summary>One kind of file and the real reader the game or the command line uses for it.</summary>
public abstract class FuzzTarget : IDisposable
{
    /// <summary>The kind's name in figures: save, prefs, scene, prefab, clip, input.</summary>
    public abstract string Kind { get; }

    /// <summary>True for XML files (their hostile markup differs from JSON's).</summary>
    public virtual bool Xml => false;

    /// <summary>The shipped file the mutations start from.</summary>
    public abstract byte[] Seed { get; }

    /// <summary>Reads one file through the real reader. Any exception that escapes is a crash.</summary>
    /// <param name="bytes">The file's content.</param>
    /// <param name="problem">Set when the outcome breaks a promise although nothing crashed (a lost file, no line or several).</param>
    public abstract FuzzOutcome Read(byte[] bytes, out string? problem);

    public virtual void Dispose() { }

    /// <summary>A fresh temporary folder for one target's files.</summary>
    protected static string TempFolder(string kind) => Directory.CreateTempSubdirectory("vemra-fuzz-" + kind + "-").FullName;
}
