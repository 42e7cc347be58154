using Vemra.Engine;

namespace Vemra.Game;

/// <summary>Marks an object over which the items' interaction icon may show; it has no behaviour.</summary>
public sealed class iconcikma1 : Component
{
}
