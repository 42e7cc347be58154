using System.Numerics;
using Vemra.Engine;
namespace Vemra.Game.Tests.EnemyAi;
public class ProbeTests
{
    [Fact]
    public void Probe()
    {
        var h = new HouseFixture();
        var log = new System.Text.StringBuilder();
        var mesh = h.Scene.NavMesh();
        log.AppendLine($"built {mesh.IsBuilt} ms {mesh.BuildMilliseconds}");
        foreach (var p in new[] { new Vector3(-2, 4, -24.5f), new Vector3(11, 0, -19), new Vector3(0, 0, -10), new Vector3(1, 0, -23.5f) })
        {
            bool ok = mesh.SamplePosition(p, out var hit, 1f);
            log.AppendLine($"sample {p}: {ok} {hit}");
        }
        var corners = new List<Vector3>();
        log.AppendLine($"path {mesh.FindPath(new Vector3(-2, 4, -24.5f), new Vector3(11, 0, -19), corners)} {corners.Count}");
        log.AppendLine($"path2 {mesh.FindPath(new Vector3(1, 0, -23.5f), new Vector3(0, 0, -10), corners)} {corners.Count}");
        log.AppendLine($"agent enabled {h.Agent.Enabled} active {h.Agent.IsActiveAndEnabled} on {h.Agent.IsOnNavMesh} set {h.Agent.SetDestination(new Vector3(11, 0, -19))}");
        throw new Exception(log.ToString());
    }
}
