using System.Collections;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Progression;

/// <summary>A small physical coin that bursts out of the opponent's hit throne and, at its fall, leaves for the wallet.</summary>
public sealed class Coin3D : Behaviour
{
    public const string GetTrigger = "Get";

    /// <summary>The label above the coin (the coins it is worth).</summary>
    public Text? text;

    public Rigidbody? rb;
    public Animator? animator;
    public int getHash = Animator.StringToHash(GetTrigger);

    private readonly WaitForSeconds getDelay = new(1f);
    private Coroutine? getRoutine;

    /// <summary>Places the coin, hands it to the physics and puts its animation back to the start.</summary>
    public void Init(Vector3 pos)
    {
        StopGet();
        transform.position = pos;
        if (rb is not null)
        {
            rb.isKinematic = false;
            rb.velocity = Vector3.Zero;
        }
        if (text is not null)
            text.text = "";
        animator?.Rebind();
    }

    public void Spawn(Vector3 force, float strength) => rb?.AddForce(force * strength, ForceMode.Impulse);

    /// <summary>
    /// The battle is won: a coin of the opponent's throne shows what it is worth; every coin then stops and plays
    /// its leaving animation after a short random delay.
    /// </summary>
    public void Get(bool isMe, int count)
    {
        if (!isMe && text is not null)
            text.text = "+" + UnitConversion.CashUnit(count, false);
        StopGet();
        getDelay.seconds = 1f + 0.2f * Rng.Global.Value;
        if (gameObject.activeInHierarchy)
            getRoutine = StartCoroutine(GetAfterDelay());
    }

    protected override void OnDisable() => getRoutine = null;

    private IEnumerator GetAfterDelay()
    {
        yield return getDelay;
        getRoutine = null;
        if (rb is not null)
            rb.isKinematic = true;
        animator?.SetTrigger(getHash);
    }

    private void StopGet()
    {
        if (getRoutine is null)
            return;
        StopCoroutine(getRoutine);
        getRoutine = null;
    }
}
