/*
 * Drives one preview figure from hidden to marching by switching its mesh object, triggering
 * animator states and running two coroutines. Awake records the local pose, builds the weapons and
 * leaves the mesh hidden, so the figure appears only through Spawn, FirstSpawn or Hide(false).
 * GoToBattle then turns it and moves it away until the mesh is hidden. Hide stops both coroutines,
 * and its showing branch restores the recorded pose.
 */
using System.Collections;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Armies;

/// <summary>One figure of the army preview beside the player's throne: it appears, idles, celebrates and marches off.</summary>
public sealed class UnitVisu : Behaviour
{
    public Unit? unitData;
    public ParticleSystem? upgradeFX;
    public ParticleSystem? poufFX;
    public ClipPlayer? upgradeAnim;
    public Animator? animator;
    public GameObject? meshGO;
    public Transform? weaponHolder;
    public GameObject? baseWeapon;
    public GameObject? bonusWeapon;
    public Vector3 initialPosition;
    public Quaternion initialRotation = Quaternion.Identity;

    private static readonly WaitForSeconds firstSpawnDelay = new(1f);

    public bool BodyShown => meshGO is not null && meshGO.activeSelf;

    protected override void Awake()
    {
        meshGO?.SetActive(false);
        initialPosition = transform.localPosition;
        initialRotation = transform.localRotation;
        if (weaponHolder is not null && unitData?.baseWeapon is not null)
        {
            baseWeapon = Instantiate(unitData.baseWeapon, weaponHolder);
            baseWeapon.SetActive(false);
            // The bonus weapon is built only inside the base weapon's branch, so it never exists
            // without a base to switch from.
            if (unitData.weaponBonus is not null)
            {
                bonusWeapon = Instantiate(unitData.weaponBonus, weaponHolder);
                bonusWeapon.SetActive(false);
            }
        }
        ShowWeapon();
    }

    public void ShowWeapon()
    {
        // Switching needs both weapons; with either one missing, the base weapon, if there is one,
        // stays visible whatever the saved bonus says.
        if (unitData is null || baseWeapon is null || bonusWeapon is null)
        {
            baseWeapon?.SetActive(true);
            return;
        }
        bool bonus = unitData.progress.WeaponBonusActive;
        bonusWeapon.SetActive(bonus);
        baseWeapon.SetActive(!bonus);
    }

    public void Spawn()
    {
        meshGO?.SetActive(true);
        animator?.SetTrigger("Idle");
    }

    /// <summary>The first appearance of a kind just unlocked: a puff and a cheer after a second.</summary>
    public void FirstSpawn()
    {
        ShowWeapon();
        StartCoroutine(FirstSpawnRoutine());
    }

    public void UnitUpgrade()
    {
        upgradeAnim?.Play();
        upgradeFX?.Play();
    }

    /// <summary>Hides (true) or shows (false) the figure; shown, it stands back at its place and idles.</summary>
    public void Hide(bool state)
    {
        // Must come first: a pending first appearance would otherwise show the mesh again after it
        // was hidden, and a running march would keep moving a figure put back in place.
        StopAllCoroutines();
        ShowWeapon();
        meshGO?.SetActive(!state);
        if (state)
            return;
        transform.localPosition = initialPosition;
        transform.localRotation = initialRotation;
        animator?.Rebind();
        animator?.SetTrigger("Idle");
    }

    public void GoToBattle(float movementSpeed)
    {
        animator?.SetTrigger("Run");
        StartCoroutine(GoToBattleRoutine(movementSpeed));
    }

    private IEnumerator FirstSpawnRoutine()
    {
        yield return firstSpawnDelay;
        meshGO?.SetActive(true);
        poufFX?.Play();
        animator?.SetTrigger("Victory");
    }

    private IEnumerator GoToBattleRoutine(float movementSpeed)
    {
        var from = transform.rotation;
        var to = Mathx.LookRotation(-Vector3.UnitZ);
        float t = 0f;
        while (t < 1f)
        {
            // The turn takes half a second: at 0.02 s a frame, t grows by 0.04 and passes 1 after
            // about 25 frames. The last step can overshoot, hence the clamp below.
            t += 2f * Time.deltaTime;
            transform.rotation = Quaternion.Slerp(from, to, Mathx.Clamp01(t));
            yield return null;
        }
        // The march has no destination; hiding the mesh ends it, and without a mesh it never
        // starts.
        while (BodyShown)
        {
            transform.position += -Vector3.UnitZ * (movementSpeed * Time.deltaTime);
            yield return null;
        }
    }
}
