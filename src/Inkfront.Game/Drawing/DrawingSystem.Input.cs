using System.Numerics;
using System.Runtime.InteropServices;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Engine.UI;
using Inkfront.Game.Flow;
using InputState = Inkfront.Engine.Input.Input;

using Inkfront.Game.Services;

namespace Inkfront.Game.Drawing;

public sealed partial class DrawingSystem
{
    protected override void Update()
    {
        StepTrailFades();
        if (!isMe || !canDraw || automatic || creatingNewStyles)
            return;

        if (InputIgnoredThisFrame())
        {
            // A lift is never lost: a stroke left open would keep its ink spent and never spawn its army.
            if (downed && InputState.GetMouseButtonUp(0))
                Up();
            return;
        }

        if (InputState.GetMouseButtonDown(0))
            Down();
        if (InputState.GetMouseButton(0) && downed)
            Drawing();
        if (InputState.GetMouseButtonUp(0) && downed)
            Up();
    }

    /// <summary>A frame with a second finger, or with a finger on an interface element, draws nothing.</summary>
    private static bool InputIgnoredThisFrame()
    {
        var ui = UIEventSystem.current;
        var touches = InputState.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            int finger = touches[i].fingerId;
            if (finger > 0)
                return true;
            if (ui is not null && ui.IsPointerOverUI(finger))
                return true;
        }
        return false;
    }

    /// <summary>A touch-down: a stroke starts only where the ray from the camera meets the drawing zone.</summary>
    public void Down()
    {
        spawnPoints.Clear();
        trailPoints.Clear();
        nextDistForSpawn = 0f;

        if (RaycastPointer(out var hit))
        {
            TimeManager.I?.SlowMotionIn(0.2f, 0.5f);
            SoundManager.I?.StrokeStart();
            downed = true;
            PrepareTrail(hit.point);
            trailPoints.Add(hit.point);
            var stageManager = StageManager.Instance;
            stageManager.zoneTutorialModeCheckDrawDown = true;
            if (isMe && stageManager.zoneTutorialMode)
                tutoArrow?.SetActive(true);
        }

        var trail = CurrentTrail;
        if (trail is not null)
        {
            trail.enabled = true;
            trail.Clear();
            trail.emitting = true;
        }

        if (isMe)
            unitSelected = SelectedUnit();
    }

    /// <summary>One frame of a stroke: follow the finger, lay one raw point, take the spawn points it passed.</summary>
    public void Drawing()
    {
        if (!RaycastPointer(out var hit))
        {
            Up();
            return;
        }
        MoveTrail(hit.point);
        trailPoints.Add(hit.point);
        GenerateSpawnPoints();
        // Out of ink for one more of the selected kind: the stroke ends, as at zero.
        if (!CanAfford(unitSelected))
            Up();
    }

    /// <summary>The stroke ends: the trail fades, ghosts go and the army appears at the spawn points.</summary>
    public void Up()
    {
        var stageManager = StageManager.Instance;
        if (isMe)
        {
            TimeManager.I?.SlowMotionOut(0.5f);
            SoundManager.I?.StrokeEnd();
        }

        // The tutorial waits for the player's finger: the opponent's strokes end through here too, and their lift
        // must not restart the player's idle count while the player is still drawing.
        if (isMe)
            stageManager.zoneTutorialModeCheckDrawUp = true;
        downed = false;
        if (isMe && stageManager.zoneTutorialMode)
            tutoArrow?.SetActive(false);

        var trail = CurrentTrail;
        if (trail is not null)
        {
            trail.emitting = false;
            FadeTrail(trail);
        }
        currentTrailIndex++;

        if (creatingNewStyles)
        {
            OnSaveNewStyle();
            HideGhosts();
            return;
        }

        int ink = CurrentInk;
        if (isMe && !automatic && spawnPoints.Count == 0 && !CanAfford(unitSelected) && trailPoints.Count > 0 &&
            !stageManager.stageEndingPhase)
            RefusedForLackOfInk();

        if (isMe)
        {
            if (ink > 0)
                canDraw = true;
        }
        else if (ink <= 0)
        {
            canDraw = false;
            identitySystem?.FadeZoneOut();
        }
        else
        {
            canDraw = true;
        }

        bool bigUnicorn = isMe && DebugFlags.I.bigUnicornUnit;
        if (!DebugFlags.I.instantSpawn && !bigUnicorn && !stageManager.stageEndingPhase &&
            spawningSystem is not null && unitSelected is not null)
        {
            spawningSystem.SpawnArmy(CollectionsMarshal.AsSpan(spawnPoints), unitSelected);
        }

        if (bigUnicorn)
        {
            spawningSystem?.SpawnUnicornUnit(transform.position);
            canDraw = false;
            identitySystem?.FadeZoneOut();
        }

        HideGhosts();
    }

    /// <summary>
    /// A stroke on the zone that took no point because the ink left does not pay for one unit of the selected kind
    /// (none at all, or less than its cost): the bar shakes and a "No ink" floats up
    /// where the stroke began, so the player sees why nothing came.
    /// </summary>
    private void RefusedForLackOfInk()
    {
        inkSystem?.inkBar?.NoInkShake();
        StrokeRefusedForLackOfInk?.Invoke(trailPoints[0]);
    }

    private bool RaycastPointer(out RaycastHit hit)
    {
        hit = default;
        var cam = mainCamera ??= Engine.Rendering.Camera.main;
        if (cam is null)
            return false;
        var ray = cam.ScreenPointToRay(InputState.mousePosition);
        return Physics.Raycast(ray, out hit, RayLength, zoneMask);
    }

    private void PrepareTrail(Vector3 point)
    {
        var trail = CurrentTrail;
        if (trail is null)
            return;
        RestoreTrail(currentTrailIndex % trailRenderers.Count);
        trail.transform.position = point + Vector3.UnitY * height;
    }

    private void MoveTrail(Vector3 point)
    {
        var trail = CurrentTrail;
        if (trail is not null)
            trail.transform.position = point + Vector3.UnitY * height;
    }
}
