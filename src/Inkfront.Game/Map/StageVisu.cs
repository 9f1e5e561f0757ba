/*
 * Shows one stage's state by switching child objects on or off and pulsing the marker's scale.
 * Init must run first, while the marker is at rest, because UpdateVisu returns to the scale it
 * stored.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Map;

/// <summary>One stage's marker on the world strip: done, next (it breathes), a shop stop or the boss.</summary>
public sealed class StageVisu : Behaviour
{
    public GameObject? shopTrackerGO;
    public Image? shopTracker;
    public GameObject? bossTrackerGO;
    public GameObject? doneGO;
    public GameObject? nextGO;
    public Vector3 initialScale = Vector3.One;
    public Tween? currentTween;

    public void Init()
    {
        initialScale = transform.localScale;
        shopTrackerGO?.SetActive(false);
        bossTrackerGO?.SetActive(false);
        doneGO?.SetActive(false);
        nextGO?.SetActive(false);
    }

    public void UpdateVisu(bool done, bool next, bool shopStage, bool shopVisited, bool bossStage)
    {
        // Boss wins over shop: a stage flagged as both shows only the boss object.
        shopTrackerGO?.SetActive(shopStage && !bossStage);
        if (shopTracker is not null)
            shopTracker.color = shopVisited ? new Color(1f, 1f, 1f, 0.3f) : Color.white;
        bossTrackerGO?.SetActive(bossStage);
        doneGO?.SetActive(done);
        nextGO?.SetActive(next);
        // The pulse loops without end, so it is killed before the scale is reset; otherwise it
        // would keep overwriting the scale and a second pulse would compete with it.
        currentTween?.Kill();
        currentTween = null;
        transform.localScale = initialScale;
        if (next)
            currentTween = transform.DOScale(initialScale * 1.2f, 1f).SetEase(Ease.InOutCirc).SetLoops(-1, LoopType.Yoyo);
    }
}
