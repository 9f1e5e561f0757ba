using System.Collections;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Screens;

/// <summary>Turns its object to face the main camera: once when created, and every frame while the update runs.</summary>
public sealed class BillBoard : Behaviour
{
    public Coroutine? billboardRoutine;

    protected override void Awake() => SetBillboard();

    public void SetBillboard()
    {
        var cam = Camera.main;
        if (cam is not null)
            transform.rotation = Mathx.LookRotation(cam.transform.forward);
    }

    public void StartBillboardUpdate()
    {
        // A routine ended by the object's deactivation leaves a spent handle behind.
        if (billboardRoutine is { IsDone: false })
            return;
        billboardRoutine = StartCoroutine(BillboardUpdate());
    }

    public void StopBillboardUpdate()
    {
        if (billboardRoutine is not null)
            StopCoroutine(billboardRoutine);
        billboardRoutine = null;
    }

    private IEnumerator BillboardUpdate()
    {
        while (true)
        {
            SetBillboard();
            yield return null;
        }
    }
}
