/*
 * Plays a battle of four mirrored waves and writes a trace of it to the test output. It first
 * spawns both armies wave by wave, then samples one player fighter each second, and at the end
 * dumps the surviving player fighters and the state of the battle. It asserts nothing, so the
 * result is the text to be read.
 */
using System.Numerics;
using Inkfront.Game.Combat;
using Inkfront.Tests.Harness;
using Xunit.Abstractions;

namespace Inkfront.Tests.Game.Combat;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps scene tests from running
/// at the same time.
/// </summary>
[Collection("Scene")]
public sealed class ScratchDebug(ITestOutputHelper output)
{
    [Fact]
    public void Trace()
    {
        var h = CombatFixture.InBattle(keepLevel: true);
        string[] kinds = ["SwordsMan", "Defender", "Archer", "Giant"];
        for (int wave = 0; wave < 4; wave++)
        {
            var kind = h.Kind(kinds[wave]);
            int n = kinds[wave] == "Giant" ? 4 : 12;
            for (int side = 0; side < 2; side++)
            {
                var points = new Vector3[n];
                // Each wave starts 2 further back than the last, at z = -5, -7, -9 and -11 for
                // side 0 and mirrored for side 1.
                float z = (side == 0 ? -1f : 1f) * (5f + 2f * wave);
                // Spreads the soldiers evenly over x = -7..7. Dividing by n - 1 puts the last one
                // exactly on 7, and needs n to be at least 2.
                for (int i = 0; i < n; i++)
                    points[i] = new Vector3(-7f + 14f * i / (n - 1), 0f, z);
                h.Armies().sides[side].spawningSystem.SpawnArmy(points, kind);
            }
            h.RunSeconds(1.2f);
        }
        for (int k = 0; k < 30; k++)
        {
            h.RunSeconds(1f);
            if (h.Armies().Player.spawningSystem.fightersAlive.Count > 0)
            {
                var f0 = (Fighter)h.Armies().Player.spawningSystem.fightersAlive[0];
                output.WriteLine($"t{k} {f0.name} pos {f0.transform.position} rbpos {f0.rb!.position} v {f0.rb.velocity} kin {f0.rb.isKinematic} det {f0.rb.detectCollisions} con {f0.rb.constraints} alive {h.Armies().Player.spawningSystem.fightersAlive.Count}");
            }
        }
        foreach (var t in h.Armies().Player.spawningSystem.fightersAlive)
        {
            var f = (Fighter)t;
            // Looks 2 units ahead along +Z, the way to the opponent's side, from half a unit above
            // the fighter's position.
            bool hit = Inkfront.Engine.Physics.Physics.Raycast(f.transform.position + Vector3.UnitY * 0.5f, Vector3.UnitZ, out var rh, 2f);
            output.WriteLine($"  ahead: {(hit ? rh.collider!.name + " layer " + rh.collider.gameObject.layer + " trig " + rh.collider.isTrigger + " at " + rh.distance : "-")}");
            output.WriteLine($"{f.name} pos {f.transform.position} tgt {f.target?.name} can {f.canAttack} stun {f.stuned} fighting {f.Fighting} v {f.rb!.velocity} tv {f.targetVelocity} obst {f.obstacleForward} anim {f.animator!.currentStateName}");
        }
        output.WriteLine($"throne {h.Combat().OpponentThrone.currentLife} ending {h.Stage.stageEndingPhase} opp {h.Armies().Opponent.spawningSystem.fightersAlive.Count}");
    }
}
