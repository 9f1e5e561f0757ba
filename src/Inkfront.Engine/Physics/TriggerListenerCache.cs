using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

/// <summary>
/// The trigger listeners of one collider, held inline so a first contact in the middle of a battle allocates
/// nothing (more than three spill into an array). Valid while the component counts it was built from hold.
/// </summary>
internal struct TriggerListenerCache
{
    private ITriggerListener? l0;
    private ITriggerListener? l1;
    private ITriggerListener? l2;
    private ITriggerListener[]? spill;
    private int ownCount;
    private Rigidbody? body;
    private int bodyCount;
    private bool built;

    public int Count { get; private set; }

    public readonly ITriggerListener this[int i] => i switch
    {
        0 => l0!,
        1 => l1!,
        2 => l2!,
        _ => spill![i - 3],
    };

    /// <summary>Brings the cache up to date with the collider's object and its body's object.</summary>
    public void Refresh(GameObject owner, Rigidbody? attached)
    {
        int own = owner.components.Count;
        var bodyObject = attached?.gameObject;
        int count = bodyObject is not null && bodyObject != owner ? bodyObject.components.Count : -1;
        if (built && own == ownCount && attached == body && count == bodyCount)
            return;
        l0 = l1 = l2 = null;
        if (spill is not null)
            Array.Clear(spill);
        Count = 0;
        Collect(owner);
        if (count >= 0)
            Collect(bodyObject!);
        ownCount = own;
        body = attached;
        bodyCount = count;
        built = true;
    }

    private void Collect(GameObject owner)
    {
        var comps = owner.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ITriggerListener l)
                Add(l);
    }

    private void Add(ITriggerListener l)
    {
        switch (Count)
        {
            case 0: l0 = l; break;
            case 1: l1 = l; break;
            case 2: l2 = l; break;
            default:
                spill ??= new ITriggerListener[4];
                if (Count - 3 == spill.Length)
                    Array.Resize(ref spill, spill.Length * 2);
                spill[Count - 3] = l;
                break;
        }
        Count++;
    }
}
