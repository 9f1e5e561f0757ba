using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Armies;

namespace Inkfront.Game.Combat;

/// <summary>
/// The steps of the physical body that soldiers and bosses share, on the parts each of them owns: put in the
/// pool, dropped into the battle, standing on the ground to fight, stopped, and the probe that finds the ground.
/// </summary>
internal static class FighterBody
{
    /// <summary>Extra height of the ground probe's start above the feet, and the probe's reach below it.</summary>
    public const float GroundProbeHeight = 1f;
    public const float GroundProbeLength = 1.1f;

    /// <summary>Back in the pool: out of the physics, at rest with the authored drag, the collider off.</summary>
    public static void Pool(Rigidbody? rb, CapsuleCollider? capsuleCollider, float initialDrag)
    {
        if (rb is not null)
        {
            rb.isKinematic = true;
            rb.detectCollisions = false;
            rb.drag = initialDrag;
            rb.velocity = Vector3.Zero;
        }
        if (capsuleCollider is not null)
            capsuleCollider.enabled = false;
    }

    /// <summary>Dropped into the battle: in the physics and free to fall, upright, at rest with the authored drag.</summary>
    public static void Drop(Rigidbody? rb, float initialDrag)
    {
        if (rb is null)
            return;
        rb.isKinematic = false;
        rb.detectCollisions = true;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.velocity = Vector3.Zero;
        rb.drag = initialDrag;
    }

    /// <summary>
    /// The fight begins: the body stays upright and on the ground plane, at rest, set down where the ground probe
    /// touched, and runs.
    /// </summary>
    public static void Stand(Rigidbody? rb, Transform transform, in RaycastHit groundHit, Animator? animator, int runHash)
    {
        if (rb is not null)
        {
            rb.isKinematic = false;
            rb.detectCollisions = true;
            rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            rb.velocity = Vector3.Zero;
        }
        var p = groundHit.point;
        transform.position = new Vector3(p.X, 0f, p.Z);
        animator?.SetTrigger(runHash);
    }

    /// <summary>Out of the physics where it stands (a celebration or a death).</summary>
    public static void Freeze(Rigidbody? rb)
    {
        if (rb is null)
            return;
        rb.detectCollisions = false;
        rb.isKinematic = true;
    }

    /// <summary>
    /// One step of the ground check after a spawn: true when the ground is under the feet at
    /// <paramref name="feet"/> (its hit in <paramref name="groundHit"/>); otherwise the fall speeds up by
    /// <paramref name="spawnGravity"/>.
    /// </summary>
    public static bool ProbeGround(Vector3 feet, out RaycastHit groundHit, LayerMask groundLayerMask, Rigidbody? rb, float spawnGravity)
    {
        var origin = feet + Vector3.UnitY * GroundProbeHeight;
        if (Physics.Raycast(origin, -Vector3.UnitY, out groundHit, GroundProbeLength, groundLayerMask))
            return true;
        if (rb is not null)
            rb.velocity -= Vector3.UnitY * spawnGravity;
        return false;
    }

    /// <summary>The push of a knockback: a blow that ignores mass moves heavy and light bodies alike.</summary>
    public static float KnockBackStrength(float strength, bool ignoreMass, Rigidbody? rb) =>
        ignoreMass && rb is not null ? strength * rb.mass : strength;

    /// <summary>Whether <paramref name="unit"/> is one of the kinds in <paramref name="units"/>.</summary>
    public static bool Listed(Unit[] units, Unit unit)
    {
        for (int i = 0; i < units.Length; i++)
            if (ReferenceEquals(units[i], unit))
                return true;
        return false;
    }

    public static void SetRenderersEnabled(Renderer[] renderers, bool state)
    {
        for (int i = 0; i < renderers.Length; i++)
            renderers[i].enabled = state;
    }
}
