/*
 * Traces the enemy in the real house: after each of 90 game seconds its position, path, sight and
 * search state go into a log, which comes out as the message of the exception that ends the run.
 */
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
        h.PutPlayer(new Vector3(-15, 0, -2)); // library... out of the way
        for (int i = 0; i < 90; i++)
        {
            h.Seconds(1);
            var e = h.Enemy;
            log.AppendLine($"t={h.Runtime.Clock.Time:0.0} pos={e.Transform.Position} wp={e.wpID} dest={h.Agent.Destination} has={h.Agent.HasPath} v={h.Agent.Velocity.Length():0.00} see={e.seePlayer} st={e.GetComponent<StateMachine>()!.CurrentState} gate={h.Agent.IsWaitingAtGate} last={e.lastSawPoint} ss={e.searchState}");
        }
        throw new Exception(log.ToString());
    }
}
