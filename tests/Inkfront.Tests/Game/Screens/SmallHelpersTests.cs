/*
 * Tests two small components on a bare EngineHarness, without building the game. Each test
 * assembles the few objects its component needs, sets them up while inactive and then activates
 * them, so the component starts with its fields in place. One reads the recorded analytics lines,
 * the other compares facing directions after single frames.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Flow;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

[Collection("Scene")]
public sealed class SmallHelpersTests
{
    /// <summary>
    /// The cast makes a test fail at once if another kind of analytics is installed, since only
    /// this one keeps its lines for reading.
    /// </summary>
    private static IReadOnlyList<string> Lines => ((JsonLinesAnalytics)Analytics.I).Lines;

    [Fact]
    public void An_event_button_reports_its_name_and_optionally_the_stage_count_while_enabled()
    {
        var engine = new EngineHarness();
        var stage = new GameObject("StageManager", false).AddComponent<StageManager>();
        // The number expected at the end of the second event's name.
        stage.totalStageDone = 7;
        var go = new GameObject("ShopButton", false);
        var track = go.AddComponent<ButtonEventTrack>();
        track.eventName = "Shop_Open";
        go.SetActive(true);
        engine.RunFrames(1);

        track.EVENT_TRACK();
        track.EVENT_TRACK_WITH_LEVEL_ID();
        track.enabled = false;
        track.EVENT_TRACK();
        track.EVENT_TRACK_WITH_LEVEL_ID();

        // Four calls were made, but the two after disabling must leave no line.
        Assert.Equal(2, Lines.Count);
        Assert.Contains("\"name\":\"Shop_Open\"", Lines[0]);
        // The stage count is joined to the event name: Shop_Open, then Level_, then 7.
        Assert.Contains("\"name\":\"Shop_OpenLevel_7\"", Lines[1]);
    }

    [Fact]
    public void A_billboard_faces_along_the_camera_and_its_update_can_be_stopped_and_started_again()
    {
        var engine = new EngineHarness();
        var camGo = new GameObject("Main Camera", false) { tag = Camera.MainCameraTag };
        camGo.transform.position = new Vector3(0f, 30f, -36f);
        camGo.transform.LookAt(Vector3.Zero);
        camGo.AddComponent<Camera>();
        camGo.SetActive(true);
        var go = new GameObject("Label", false);
        var board = go.AddComponent<BillBoard>();
        go.SetActive(true);
        engine.RunFrames(1);
        // The label copies the camera's direction rather than turning towards its position, so the
        // two forward vectors match.
        Assert.True(Vector3.Distance(camGo.transform.forward, go.transform.forward) < 1e-4f);

        board.StartBillboardUpdate();
        var first = board.billboardRoutine;
        // Starting twice must keep the running routine; a second one would go on after Stop, which
        // clears a single reference.
        board.StartBillboardUpdate();
        Assert.Same(first, board.billboardRoutine);
        camGo.transform.rotation = Mathx.Euler(10f, 40f, 0f);
        engine.RunFrames(1);
        Assert.True(Vector3.Distance(camGo.transform.forward, go.transform.forward) < 1e-4f);

        board.StopBillboardUpdate();
        Assert.Null(board.billboardRoutine);
        camGo.transform.rotation = Mathx.Euler(30f, -20f, 0f);
        engine.RunFrames(1);
        // The camera has turned but the label still faces the old way. The limit of 0.1 is far
        // above the 1e-4 used for a match, so rounding cannot decide the result.
        Assert.True(Vector3.Distance(camGo.transform.forward, go.transform.forward) > 0.1f);

        board.StartBillboardUpdate();
        engine.RunFrames(1);
        Assert.True(Vector3.Distance(camGo.transform.forward, go.transform.forward) < 1e-4f);
    }
}
