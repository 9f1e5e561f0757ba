using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;

namespace Inkfront.Game.Combat;

/// <summary>
/// The stun after a heavy blow, the same for soldiers and bosses: the body is shoved away from the blow and slowed
/// by a drag that swells and fades over the stun, then stands still again.
/// </summary>
internal struct KnockBackMotion
{
    public const float Duration = 0.5f;

    public bool running;
    public float elapsed;

    /// <summary>Starts (or restarts) the stun with a push of <paramref name="strength"/> along <paramref name="away"/>.</summary>
    public void Start(Rigidbody? rb, Vector3 away, float strength, float initialDrag)
    {
        running = true;
        elapsed = 0f;
        if (rb is null)
            return;
        rb.velocity = Vector3.Zero;
        rb.AddForce(away * strength, ForceMode.Force);
        rb.drag = initialDrag;
    }

    /// <summary>
    /// Starts (or restarts) the stun of a body at <paramref name="position"/> hit from <paramref name="attackPos"/>:
    /// pushed straight away on the ground plane, or backwards (against <paramref name="forward"/>) when hit from
    /// right above.
    /// </summary>
    public void Push(Rigidbody? rb, Vector3 attackPos, Vector3 position, Vector3 forward, float strength, float initialDrag)
    {
        var away = FightTarget.FlatDirection(attackPos, position);
        Start(rb, away == Vector3.Zero ? -forward : away, strength, initialDrag);
    }

    /// <summary>
    /// The frame step with the end of the stun: on the frame it ends the body runs again (the hurt trigger is
    /// cleared) and this returns true.
    /// </summary>
    public bool Recover(Rigidbody? rb, float hurtedMaxDrag, float initialDrag, Animator? animator, int runHash, int hurtHash)
    {
        if (!Tick(rb, hurtedMaxDrag, initialDrag))
            return false;
        animator?.SetTrigger(runHash);
        animator?.ResetTrigger(hurtHash);
        return true;
    }

    /// <summary>The frame step; true on the first frame at or past the duration, when the body has been stopped.</summary>
    public bool Tick(Rigidbody? rb, float hurtedMaxDrag, float initialDrag)
    {
        if (!running)
            return false;
        elapsed += Time.deltaTime;
        if (elapsed < Duration)
        {
            if (rb is not null)
                rb.drag = Mathx.Lerp(rb.drag, hurtedMaxDrag, MathF.Sin(MathF.PI * elapsed));
            return false;
        }
        running = false;
        if (rb is not null)
        {
            rb.drag = initialDrag;
            rb.velocity = Vector3.Zero;
        }
        return true;
    }
}
