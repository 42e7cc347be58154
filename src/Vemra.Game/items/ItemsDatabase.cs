using Vemra.Engine;

namespace Vemra.Game;

/// <summary>The scene's catalogue of item kinds. Ids are expected to be unique; the first record of an id wins.</summary>
public sealed class ItemsDatabase : Component
{
    public List<Database> Items = new();
}
