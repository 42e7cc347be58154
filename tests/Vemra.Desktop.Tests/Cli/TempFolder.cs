/*
 * Makes a uniquely named directory under the system temp path when constructed, resolves relative
 * names inside it, and deletes the whole tree on Dispose.
 */
namespace Vemra.Desktop.Tests.Cli;

/// <summary>A throwaway folder: a content root, a data directory, or where dumps go.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "vemra-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string this[string relative] => Path.Combine(Root, relative);

    public TempFolder Write(string relative, string text)
    {
        var path = this[relative];
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public void Dispose()
    {
        // An IOException, such as from a file still open, leaves the folder behind instead of
        // failing the test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
