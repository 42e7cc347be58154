using Vemra.Engine;

namespace Vemra.Game;

/// <summary>Marks furniture over which the interaction icon shows.</summary>
#pragma warning disable CS8981 // the scene files know it by this name
public sealed class iconcikma : Component
#pragma warning restore CS8981
{
}
