/*
 * Shows short-lived texts from a ring of instances built once in Awake, so that a pop creates no
 * new object. Both ShowFeedback overloads write the text at cashGainsIndex, may set its scale, and
 * hand the slot to Pop, which activates it, starts its clip and the shared particles, and moves
 * the index on. Parallel lists and arrays hold the parts of each text under one slot number. In
 * world space Pop also sets deadlines that Update checks; OnDisable and OnDestroy deal with texts
 * that no longer hang under the holder.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Combat;
using Inkfront.Game.Progression;

namespace Inkfront.Game.Screens;

/// <summary>
/// A small pool of floating texts in the scene (numbers or words that pop up and vanish), made when the component
/// is created and reused in turn. In world space a text leaves its holder where it popped and hides itself after
/// a second; otherwise its clip ends its display.
/// </summary>
public sealed class DiegeticTextFeedback : Behaviour, ITextFeedback
{
    public const float HideDelay = 1f;

    /// <summary>Template of one floating text.</summary>
    public Prefab? cashGain;

    public ParticleSystem? additionalFX;
    public int poolCount = 1;

    /// <summary>Texts detach and stay where they popped.</summary>
    public bool worldSpace;

    public readonly List<GameObject> cashGainGOs = new();
    public readonly List<ClipPlayer?> cashGainAnimations = new();
    public readonly List<Transform> cashGainTransforms = new();
    public readonly List<Text?> cashGainTexts = new();
    public int cashGainsIndex;
    public readonly WaitForSeconds delay = new(HideDelay);
    public Vector3 initialScale = Vector3.One;

    private StringFast[] slotText = [];
    /// <summary>
    /// Time at which each slot is switched off; positive infinity means no hide is pending.
    /// </summary>
    private float[] hideAt = [];
    private bool[] detached = [];
    private BillBoard?[] billboards = [];
    private ParticleSystem[] fxParts = [];
    /// <summary>
    /// Number of finite entries in hideAt, kept in step by Pop, Update and OnDisable so that Update
    /// can return early when nothing waits.
    /// </summary>
    private int pendingHides;
    private float fxHideAt = float.PositiveInfinity;

    protected override void Awake()
    {
        // Without a template the pool is empty and both ShowFeedback overloads return at once;
        // with one, a poolCount of zero or less still gives one text.
        int count = cashGain is null ? 0 : Math.Max(1, poolCount);
        slotText = new StringFast[count];
        hideAt = new float[count];
        detached = new bool[count];
        billboards = new BillBoard?[count];
        for (int i = 0; i < count; i++)
        {
            var go = Instantiate(cashGain!, transform.position, transform.rotation, transform);
            go.SetActive(false);
            cashGainGOs.Add(go);
            cashGainAnimations.Add(go.GetComponent<ClipPlayer>());
            cashGainTransforms.Add(go.transform);
            // The instance is already inactive here, so the search must include inactive objects.
            // A missing part is stored as null, which keeps the lists aligned by slot.
            cashGainTexts.Add(go.GetComponentInChildren<Text>(includeInactive: true));
            billboards[i] = go.GetComponent<BillBoard>();
            slotText[i] = new StringFast(24);
            hideAt[i] = float.PositiveInfinity;
        }
        if (count > 0)
            initialScale = cashGainTransforms[0].localScale;
        if (additionalFX is not null)
        {
            additionalFX.simulationSpace = worldSpace ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            fxParts = additionalFX.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        }
    }

    /// <summary>A number in the short cash notation; with <paramref name="dynamicSize"/> it grows with the number.</summary>
    public void ShowFeedback(float number, bool dynamicSize, float dynamicSizeFactor)
    {
        if (cashGainGOs.Count == 0)
            return;
        int slot = cashGainsIndex;
        var label = cashGainTexts[slot];
        if (label is not null)
            label.text = UnitConversion.CashUnit(slotText[slot].Clear(), number, false).ToString();
        var tr = cashGainTransforms[slot];
        if (dynamicSize)
        {
            // With a factor of 100, a number of 50 gives k = 0.5 and 1.5 times the initial scale;
            // 100 or more gives double. A zero factor avoids the division and also gives double.
            float k = dynamicSizeFactor != 0f ? Mathx.Clamp01(number / dynamicSizeFactor) : 1f;
            tr.localScale = Mathx.Lerp(initialScale, 2f * initialScale, k);
        }
        Pop(slot);
    }

    /// <summary>A word or a prepared number at half the template's usual size times <paramref name="size"/>.</summary>
    public void ShowFeedback(string text, float size)
    {
        if (cashGainGOs.Count == 0)
            return;
        int slot = cashGainsIndex;
        var label = cashGainTexts[slot];
        if (label is not null)
            label.text = text;
        // The scale is absolute and does not use initialScale: a size of 2 gives a scale of 1 on
        // each axis.
        cashGainTransforms[slot].localScale = new Vector3(0.5f) * size;
        Pop(slot);
    }

    protected override void Update()
    {
        if (pendingHides == 0 && float.IsPositiveInfinity(fxHideAt))
            return;
        float now = Time.time;
        for (int i = 0; i < hideAt.Length; i++)
        {
            // Idle slots hold infinity, so this test skips them too.
            if (now < hideAt[i])
                continue;
            hideAt[i] = float.PositiveInfinity;
            pendingHides--;
            cashGainGOs[i].SetActive(false);
        }
        if (now >= fxHideAt)
        {
            fxHideAt = float.PositiveInfinity;
            if (additionalFX is not null && !FxAlive())
                additionalFX.gameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        // Detached texts would otherwise outlive their holder (a pooled fighter that is put away).
        for (int i = 0; i < cashGainGOs.Count; i++)
        {
            if (detached[i] || hideAt[i] != float.PositiveInfinity)
                cashGainGOs[i].SetActive(false);
            hideAt[i] = float.PositiveInfinity;
        }
        pendingHides = 0;
        fxHideAt = float.PositiveInfinity;
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < cashGainGOs.Count; i++)
        {
            // A detached text is no longer a child, so it would not be destroyed along with the
            // holder.
            if (detached[i])
                Destroy(cashGainGOs[i]);
        }
    }

    private void Pop(int slot)
    {
        var go = cashGainGOs[slot];
        var tr = cashGainTransforms[slot];
        go.SetActive(true);
        if (worldSpace)
        {
            tr.position = transform.position;
            // Detaching happens once per slot; later pops only move the text to the holder's
            // current position.
            if (!detached[slot])
            {
                tr.SetParent(null, true);
                detached[slot] = true;
            }
            billboards[slot]?.SetBillboard();
            // A slot popped again before its deadline is already counted, so only its deadline
            // moves.
            if (hideAt[slot] == float.PositiveInfinity)
                pendingHides++;
            hideAt[slot] = Time.time + delay.seconds;
        }
        var anim = cashGainAnimations[slot];
        if (anim is not null && anim.clipCount > 0)
            anim.Play();
        if (additionalFX is not null)
        {
            additionalFX.gameObject.SetActive(true);
            additionalFX.Play();
            if (worldSpace)
                fxHideAt = Time.time + delay.seconds;
        }
        // With three texts the slots run 0, 1, 2, 0, and the oldest is reused even if it is still
        // showing.
        cashGainsIndex = (slot + 1) % cashGainGOs.Count;
    }

    private bool FxAlive()
    {
        for (int i = 0; i < fxParts.Length; i++)
        {
            if (fxParts[i].isAlive)
                return true;
        }
        return additionalFX?.isAlive ?? false;
    }
}
