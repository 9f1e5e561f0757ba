using System.Collections;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Bosses;

/// <summary>
/// A boss standing on its map cell: it greets the king arriving in front of it, falls and vanishes in a puff once
/// beaten, and can be shown already beaten or still standing.
/// </summary>
public class BossVisu : Behaviour
{
    public float defeatedPouffDelay = 2f;
    public string animTriggerName = "Triggered";
    public string animTriggerDefeatName = "Defeat";
    public ParticleSystem? pouffFX;
    public GameObject? corpseGO;
    public Renderer[] renderers = [];
    public Animator? animator;

    private WaitForSeconds? pouffWait;

    protected override void Awake()
    {
        SetRenderers(renderers, true);
        corpseGO?.SetActive(false);
    }

    public virtual void Triggered() => animator?.SetTrigger(animTriggerName);

    public virtual void Defeated()
    {
        animator?.SetTrigger(animTriggerDefeatName);
        if (gameObject.activeInHierarchy)
            StartCoroutine(DeadLater());
        else
            Dead();
    }

    public virtual void Dead()
    {
        pouffFX?.Play();
        DeadPose();
    }

    public virtual void DeadPose()
    {
        SetRenderers(renderers, false);
        corpseGO?.SetActive(true);
    }

    public virtual void AlivePose()
    {
        SetRenderers(renderers, true);
        corpseGO?.SetActive(false);
    }

    /// <summary>Whether the standing figure is shown (false once it lies beaten).</summary>
    public bool ShowsAlive => renderers.Length == 0 ? corpseGO is null || !corpseGO.activeSelf : renderers[0].enabled;

    protected static void SetRenderers(Renderer[] list, bool on)
    {
        for (int i = 0; i < list.Length; i++)
            if (list[i] is not null)
                list[i].enabled = on;
    }

    private IEnumerator DeadLater()
    {
        pouffWait ??= new WaitForSeconds(defeatedPouffDelay);
        yield return pouffWait;
        Dead();
    }
}
