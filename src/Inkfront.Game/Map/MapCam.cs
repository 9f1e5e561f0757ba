using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Flow;
using InputState = Inkfront.Engine.Input.Input;

namespace Inkfront.Game.Map;

/// <summary>
/// The map's camera root (the camera rig, its camera a child): on the menu a drag or the wheel pushes it along z,
/// it glides to a stop, and it stays between the start of the map and the given limit. A press that starts on
/// the interface never drags the map.
/// </summary>
public sealed class MapCam : Behaviour
{
    /// <summary>The lowest z the root may reach (the start of the map).</summary>
    public const float MinZ = 100f;

    /// <summary>Speed given per screen height dragged.</summary>
    public float strength = 0.001f;

    /// <summary>Speed given per wheel notch (away from the user moves the view ahead).</summary>
    public float wheelStrength = 12f;

    /// <summary>Damping of the glide: v ← v / (1 + drag·dt).</summary>
    public float drag = 4f;

    public Transform? cam;
    public Vector3 camPos;
    public Quaternion camRot = Quaternion.Identity;
    public bool activated;
    public Vector3 velocity;
    public Vector3 lastPos;
    public float deltaMovementZ;
    public float currentZLimit = MinZ;
    public bool touchedOnUI;

    private StageManager.NoParameters? deactivate;

    public static MapCam? I => SingleInstance<MapCam>.Existing;

    protected override void Awake()
    {
        SingleInstance<MapCam>.Set(this);
        if (cam is not null)
        {
            camPos = cam.localPosition;
            camRot = cam.localRotation;
        }
        deactivate = Deactivate;
        StageManager.StartLevelEvent += deactivate;
    }

    protected override void OnDestroy() => StageManager.StartLevelEvent -= deactivate;

    /// <summary>The map is shown: the root stands at <paramref name="camRootPos"/> with the camera in its map framing.</summary>
    public void OnMap(Vector3 camRootPos)
    {
        velocity = Vector3.Zero;
        transform.position = camRootPos;
        if (cam is not null)
        {
            cam.localPosition = camPos;
            cam.localRotation = camRot;
        }
    }

    public void Activate(float zLimit)
    {
        currentZLimit = zLimit;
        activated = true;
        touchedOnUI = false;
        deltaMovementZ = 0f;
        velocity = Vector3.Zero;
    }

    public void Deactivate()
    {
        activated = false;
        velocity = Vector3.Zero;
        deltaMovementZ = 0f;
    }

    /// <summary>Whether a press is dragging the map now.</summary>
    public bool Dragging => activated && !touchedOnUI && InputState.GetMouseButton(0);

    /// <summary>Esc during a drag: the map stops where it is and the press is ignored until it is let go.</summary>
    public bool DropDrag()
    {
        if (!Dragging)
            return false;
        touchedOnUI = true;
        velocity = Vector3.Zero;
        deltaMovementZ = 0f;
        return true;
    }

    protected override void Update()
    {
        if (!activated)
            return;
        if (touchedOnUI)
        {
            if (InputState.GetMouseButtonUp(0))
                touchedOnUI = false;
            Glide();
            return;
        }
        var ui = UIEventSystem.current;
        var touches = InputState.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].phase == Engine.Input.TouchPhase.Began && ui is not null && ui.IsPointerOverUI(touches[i].fingerId))
            {
                touchedOnUI = true;
                deltaMovementZ = 0f;
                Glide();
                return;
            }
        }

        var pointer = Fraction(InputState.mousePosition);
        if (InputState.GetMouseButtonDown(0))
            lastPos = pointer;
        else if (InputState.GetMouseButton(0))
        {
            deltaMovementZ = pointer.Y - lastPos.Y;
            lastPos = pointer;
        }
        if (InputState.GetMouseButtonUp(0))
            deltaMovementZ = 0f;

        float push = -deltaMovementZ * strength;
        var wheel = InputState.mouseScrollDelta.Y;
        if (wheel != 0f && (ui is null || !ui.IsPointerOverGameObject()))
            push += wheel * wheelStrength;
        velocity += new Vector3(0f, 0f, push);
        Glide();
    }

    /// <summary>Moves the root by its speed, damped, and holds it inside the limits.</summary>
    private void Glide()
    {
        float dt = Time.deltaTime;
        velocity /= 1f + drag * dt;
        var p = transform.position + velocity * dt;
        if (p.Z > currentZLimit)
        {
            p.Z = currentZLimit;
            velocity = Vector3.Zero;
        }
        if (p.Z < MinZ)
        {
            p.Z = MinZ;
            velocity = Vector3.Zero;
        }
        transform.position = p;
    }

    private static Vector3 Fraction(Vector3 screen)
    {
        float w = Math.Max(1, Screen.width);
        float h = Math.Max(1, Screen.height);
        return new Vector3(screen.X / w, screen.Y / h, 0f);
    }
}
