namespace Vemra.Engine;

/// <summary>Any of the three text kinds (plain UI text, UI text mesh, world text mesh) seen only as a string to show.</summary>
public interface ITextLabel
{
    string Text { get; set; }
}
