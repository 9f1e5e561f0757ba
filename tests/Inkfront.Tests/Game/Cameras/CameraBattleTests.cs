/*
 * Plays stages through the real screens and checks where the camera rig stands, which transforms
 * it holds as targets and when the start clip is present. InBattle sets the follow flag before the
 * build, waits for the home screen, taps fight and returns once the battle is open. The tests then
 * draw an army and compare the rig with the position noted at the opening. CameraFollower.I,
 * CameraShake.I, DebugFlags.I and PanelsGame.Screens are static, so a game must be created before
 * its rig is read.
 */
using Inkfront.Game.Content.Map;
using Inkfront.Game.Content.Cameras;
using Inkfront.Game.Services;
using System.Numerics;
using Inkfront.Game.Cameras;
using Inkfront.Game.Content;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Content.Screens;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Cameras;

/// <summary>The battle camera in the game: its targets, its still framing through the fight, and its framing between battles.</summary>
[Collection("Scene")]
public sealed class CameraBattleTests
{
    private static GameHarness InBattle(bool followCam = true)
    {
        // The flag is set in the beforeBuild hook so that it already holds its value when the game
        // and its first stage are set up.
        var harness = PanelsGame.Create(totalStageDone: 3, configure: o => o.beforeBuild += () => DebugFlags.I.followCam = followCam);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");
        harness.Tap(HomeScreenFactory.FightButtonName);
        harness.RunUntil(() => harness.Stage.onBattle, 10f, "the battle opens");
        return harness;
    }

    [Fact]
    public void The_rig_is_built_around_the_scene_camera_without_moving_the_view()
    {
        // As built, before the menu entry takes the rig over to the world map.
        var harness = PanelsGame.Create(totalStageDone: 3, configure: o => o.start = false);
        var rig = PanelsGame.Screens.cameraRig;
        Assert.Equal(GameSceneBuilder.CameraPosition, rig.camera.transform.position);
        Assert.True(Vector3.Distance(GameSceneBuilder.CameraLookAt, rig.root.transform.position) < 1e-3f);
        // The chain is root, shake, camera. A shake moves the camera's parent and leaves the
        // camera's own local position alone, which lets the battle test below tell the two apart.
        Assert.Same(rig.root.transform, rig.shake.transform.parent);
        Assert.Same(rig.shake.transform, rig.camera.transform.parent);
        Assert.Same(rig.follower, CameraFollower.I);
        Assert.Same(rig.camera, harness.Scene.mainCamera);

        // On the menu the same rig looks at the king's cell on the map, the camera in its own framing.
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");
        var map = MapContent.Last!;
        var cell = map.mapSystem.GetLastLevel()!.armyPoint!.position;
        // Only z comes from the cell: the rig slides along the map but stays on its centre line at
        // height 0.
        Assert.Equal(new Vector3(MapContent.MapOrigin.X, 0f, cell.Z), rig.root.transform.position);
        Assert.Equal(rig.follower.homeCamLocalPosition, rig.camera.transform.localPosition);
    }

    [Fact]
    public void Spawned_soldiers_become_targets_and_the_dead_stop_being_ones()
    {
        var harness = InBattle();
        var follower = CameraFollower.I!;
        Assert.Empty(follower.targets);
        harness.DrawArmy(rows: 1);
        harness.RunFrames(2);
        var armies = harness.Armies();
        int alive = armies.Player.spawningSystem.fightersAlive.Count + armies.Opponent.spawningSystem.fightersAlive.Count;
        Assert.True(alive > 0);
        Assert.Equal(alive, follower.targets.Count);

        // The battle may end before the ranks thin to fewer than 5, so the wait accepts either
        // outcome.
        harness.RunUntil(() => armies.Player.spawningSystem.fightersAlive.Count < 5 || harness.Stage.stageEndingPhase, 90f,
            "the fight thins the ranks");
        // The counts hold only while the fight runs; at the end the fallen throne replaces the
        // other targets.
        if (!harness.Stage.stageEndingPhase)
        {
            alive = armies.Player.spawningSystem.fightersAlive.Count + armies.Opponent.spawningSystem.fightersAlive.Count;
            // A throne joins the targets once, when it is first hit.
            int thrones = follower.targets.Count(t => t.gameObject.GetComponent<Inkfront.Game.Combat.Throne>() is not null);
            Assert.InRange(thrones, 0, 2);
            // Example: 4 player soldiers, 3 opponents and one throne already hit must give 8
            // targets.
            Assert.Equal(alive + thrones, follower.targets.Count);
        }
    }

    [Fact]
    public void Through_a_whole_battle_the_rig_stands_still_but_for_the_start_clip_and_the_shakes()
    {
        var harness = InBattle();
        var rig = PanelsGame.Screens.cameraRig;
        var follower = rig.follower;
        Assert.True(rig.toggler.HasStartFightClip);
        Assert.Equal(CameraRigBuilder.StartFightClipName, rig.toggler.anim!.currentClipName);
        var home = follower.transform.position;
        var camHome = follower.cam!.transform.localPosition;

        // The stroke spends the ink: the view must not take up the melee while the bar refills.
        var ink = harness.Armies().Player.inkSystem;
        harness.DrawArmy(rows: 3);
        Assert.True(ink.currentInk <= 1, "the stroke spent the ink");
        bool shaken = false;
        int moved = 0, jolted = 0, frames = 0;
        // The condition doubles as a probe: it is evaluated as the battle advances, so a brief
        // movement is counted even if the rig has returned by the end.
        harness.RunUntil(() =>
        {
            frames++;
            // Latches at the first shake and must come before the jolt check, so that the frame in
            // which a shake begins is not counted as a jolt.
            shaken |= CameraShake.I!.isShaking;
            if (follower.follow || follower.transform.position != home || follower.cam.transform.localPosition != camHome)
                moved++;
            // An offset of the shake node is a fault only before any shake has been seen;
            // afterwards it is expected.
            if (!shaken && rig.shake.transform.localPosition != Vector3.Zero)
                jolted++;
            return harness.Stage.stageEndingPhase;
        }, 120f, "the battle ends");
        // Makes sure that the zero counts below come from a battle of real length and not from one
        // that ended at once.
        Assert.True(frames > 100);
        Assert.Equal(0, moved);
        Assert.Equal(0, jolted);

        // The fallen throne takes the focus (only target, fixed zoom) and the view shakes, the rig still in place.
        var combat = CombatContent.Last!;
        // On a victory the opponent's throne is the fallen one, on a defeat the player's, so the
        // test holds for either result.
        var fallen = (harness.Stage.victory ? combat.OpponentThrone : combat.PlayerThrone).transform;
        Assert.Equal([fallen], follower.targets);
        Assert.True(follower.fixedZoomActive);
        Assert.Equal(40f, follower.fixedZoom);
        Assert.True(CameraShake.I!.isShaking);
        harness.RunSeconds(3f);
        // Three seconds with a target and a fixed zoom set must still not move the rig or the
        // camera within it.
        Assert.Equal(home, follower.transform.position);
        Assert.Equal(camHome, follower.cam.transform.localPosition);

        harness.RunUntil(() => PanelsGame.EndingReady(), 5f, "the result screen");
        harness.Tap(EndingScreenFactory.CollectButtonName);
        harness.BackHome();
        Assert.False(follower.follow);
        Assert.Empty(follower.targets);
        // Home is over the map, at the cell just won; the next battle stands where the first one did.
        var cell = MapContent.Last!.mapSystem.GetLastLevel()!.armyPoint!.position;
        Assert.Equal(new Vector3(MapContent.MapOrigin.X, 0f, cell.Z), follower.transform.position);
        Assert.Equal(follower.homeCamLocalPosition, follower.cam.transform.localPosition);
        harness.Tap(HomeScreenFactory.FightButtonName);
        harness.RunUntil(() => harness.Stage.onBattle, 10f, "the next battle opens");
        // The trip to the map moved the rig, so equality here shows that opening a battle puts it
        // back.
        Assert.Equal(home, follower.transform.position);
        Assert.Equal(camHome, follower.cam.transform.localPosition);
    }

    [Fact]
    public void Without_the_follow_flag_the_start_clip_is_taken_away_and_the_camera_stays_put_in_battle()
    {
        var harness = InBattle(followCam: false);
        var follower = CameraFollower.I!;
        Assert.False(PanelsGame.Screens.cameraRig.toggler.HasStartFightClip);
        var home = follower.transform.position;
        harness.DrawArmy(rows: 3);
        Assert.True(harness.Armies().Player.inkSystem.currentInk <= 1, "the stroke spent the ink");
        // Unlike the test above, this one compares only the state after eight seconds, not the
        // frames between.
        harness.RunSeconds(8f);
        Assert.False(follower.follow);
        Assert.Equal(home, follower.transform.position);
    }

    [Fact]
    public void The_follow_flag_is_read_at_every_stage_set_up()
    {
        var harness = PanelsGame.Create(totalStageDone: 3);
        var toggler = PanelsGame.Screens.cameraRig.toggler;
        // InitStage is called directly, so the flag's effect is seen without playing a battle.
        harness.Stage.InitStage();
        Assert.True(toggler.HasStartFightClip);
        DebugFlags.I.followCam = false;
        harness.Stage.InitStage();
        Assert.False(toggler.HasStartFightClip);
        DebugFlags.I.followCam = true;
        // Going back to true shows that the clip is restored and not lost for good once it has
        // been taken away.
        harness.Stage.InitStage();
        Assert.True(toggler.HasStartFightClip);
    }
}
