using Inkfront.Engine.Physics;

namespace Inkfront.Game.Bosses;

/// <summary>The stone golem: a wide frontal sweep and a stomp that shakes the view.</summary>
public class GolemBoss : Boss
{
    /// <summary>The loose stones among its children, inert until they are given a part to play.</summary>
    public Rigidbody[] rbs = [];

    protected override void Awake()
    {
        base.Awake();
        var found = GetComponentsInChildren<Rigidbody>(true);
        int n = 0;
        for (int i = 0; i < found.Length; i++)
            if (!ReferenceEquals(found[i], rb))
                found[n++] = found[i];
        Array.Resize(ref found, n);
        rbs = found;
    }

    public override void Init()
    {
        base.Init();
        for (int i = 0; i < rbs.Length; i++)
        {
            rbs[i].isKinematic = true;
            rbs[i].detectCollisions = false;
        }
    }

    protected override void BeforeZoneAttack() => ShakeCamera();

    public override void Dead()
    {
        if (!alive)
            return;
        base.Dead();
        animator?.SetTrigger(dieHash);
    }
}
