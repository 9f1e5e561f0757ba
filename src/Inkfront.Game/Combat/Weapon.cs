using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Combat;

/// <summary>The weapon model held in a fighter's hand, with an optional hit effect and swing trail.</summary>
public sealed class Weapon : Behaviour
{
    public ParticleSystem? hitFX;
    public TrailRenderer? trailFX;

    /// <summary>Hidden until the fighter shows it.</summary>
    public void Init()
    {
        if (trailFX is not null)
        {
            trailFX.enabled = false;
            trailFX.emitting = false;
        }
        gameObject.SetActive(false);
    }

    public void ChangeState(bool state)
    {
        gameObject.SetActive(state);
        if (trailFX is null)
            return;
        trailFX.enabled = state;
        trailFX.emitting = state;
        if (state)
            trailFX.Clear();
    }

    /// <summary>Plays the hit effect; available to animation events.</summary>
    public void Hit()
    {
        if (hitFX is not null)
            hitFX.Play();
    }
}
