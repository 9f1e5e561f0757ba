using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Tweening;

namespace Inkfront.Game.Screens;

/// <summary>
/// On the tutorial hand: its clip's key frames start the coloured trail where the finger touches down and fade it
/// away where the finger lifts.
/// </summary>
public sealed class ZoneTutorialAnimEvents : Behaviour, IAnimationEventReceiver
{
    public const string StartTrailEvent = "StartTrail";
    public const string HideTrailEvent = "HideTrail";

    /// <summary>Real seconds the trail takes to fade out.</summary>
    public const float FadeSeconds = 0.5f;

    private static readonly int startTrailHash = Animator.StringToHash(StartTrailEvent);
    private static readonly int hideTrailHash = Animator.StringToHash(HideTrailEvent);

    public ZoneTutorialManager? zoneTutorialManager;
    public TrailRenderer? trail;

    /// <summary>The running fades of the trail's start and end colours.</summary>
    public Tween? tween1;
    public Tween? tween2;

    // Made once: the fades run once per stroke of the hand, not every frame.
    private Func<Color>? getStart;
    private Action<Color>? setStart;
    private Func<Color>? getEnd;
    private Action<Color>? setEnd;
    private Action? faded;

    private Color TrailColor => zoneTutorialManager?.trailColor ?? Color.white;

    protected override void Awake()
    {
        getStart = () => trail is null ? default : trail.startColor;
        setStart = c => { if (trail is not null) trail.startColor = c; };
        getEnd = () => trail is null ? default : trail.endColor;
        setEnd = c => { if (trail is not null) trail.endColor = c; };
        faded = () => trail?.Clear();
        if (trail is null)
            return;
        trail.startColor = TrailColor;
        trail.endColor = TrailColor;
        trail.emitting = false;
    }

    protected override void OnDestroy() => StopFades();

    /// <summary>The finger touches down: a fresh, fully coloured trail follows it.</summary>
    public void StartTrail()
    {
        StopFades();
        if (trail is null)
            return;
        trail.startColor = TrailColor;
        trail.endColor = TrailColor;
        trail.emitting = true;
    }

    /// <summary>The finger lifts: the line fades out and is wiped once faded.</summary>
    public void HideTrail()
    {
        if (trail is null)
            return;
        StopFades();
        var from = trail.startColor;
        var clear = new Color(from.r, from.g, from.b, 0f);
        tween1 = DOTween.To(getStart!, setStart!, clear, FadeSeconds).SetEase(Ease.Linear).OnComplete(faded);
        tween2 = DOTween.To(getEnd!, setEnd!, clear, FadeSeconds).SetEase(Ease.Linear);
        trail.emitting = false;
    }

    /// <summary>The hand goes away: no line is left behind and none is drawn.</summary>
    public void ClearTrail()
    {
        StopFades();
        if (trail is null)
            return;
        trail.emitting = false;
        trail.Clear();
    }

    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        if (args.nameHash == startTrailHash)
            StartTrail();
        else if (args.nameHash == hideTrailHash)
            HideTrail();
    }

    private void StopFades()
    {
        tween1?.Kill();
        tween2?.Kill();
        tween1 = null;
        tween2 = null;
    }
}
