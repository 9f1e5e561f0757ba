using System.Collections;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Game.Flow;

/// <summary>
/// Slow motion by easing the global time scale. Each ease step moves the scale from where it is towards the target
/// by the share of the duration elapsed so far, so the curve is steep at first and lands on the target exactly when
/// the duration is reached. One ease at a time: every call stops the one running.
/// </summary>
public sealed class TimeManager : Behaviour
{
    public const float PhysicsStepAtFullSpeed = 0.02f;

    private static TimeManager? instance;

    /// <summary>True from the start of an ease-in until the matching ease-out has finished.</summary>
    public bool slowmo;

    private Coroutine? ease;

    public static TimeManager? I => SceneObject.IsAlive(instance) ? instance : null;

    protected override void Awake()
    {
        instance = this;
        SetTimeScale(1f);
    }

    public void SlowMotionIn(float timeScaleTarget, float easeInDuration)
    {
        slowmo = true;
        StopEase();
        ease = StartCoroutine(EaseIn(timeScaleTarget, easeInDuration));
    }

    public void SlowMotionOut(float easeOutDuration)
    {
        StopEase();
        ease = StartCoroutine(EaseOut(easeOutDuration));
    }

    public void SlowMotionInOut(float timeScaleTarget, float duration, float easeInDuration, float easeOutDuration)
    {
        slowmo = true;
        StopEase();
        ease = StartCoroutine(EaseInOut(timeScaleTarget, duration, easeInDuration, easeOutDuration));
    }

    private void StopEase()
    {
        StopCoroutine(ease);
        ease = null;
    }

    private static IEnumerator EaseIn(float target, float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed = Step(elapsed, target, duration);
            yield return null;
        }
    }

    private IEnumerator EaseOut(float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed = Step(elapsed, 1f, duration);
            yield return null;
        }
        slowmo = false;
    }

    private IEnumerator EaseInOut(float target, float duration, float easeInDuration, float easeOutDuration)
    {
        float elapsed = 0f;
        while (elapsed < easeInDuration)
        {
            elapsed = Step(elapsed, target, easeInDuration);
            yield return null;
        }
        yield return new WaitForSecondsRealtime(duration);
        slowmo = false;
        elapsed = 0f;
        while (elapsed < easeOutDuration)
        {
            elapsed = Step(elapsed, 1f, easeOutDuration);
            yield return WaitForFixedUpdate.Instance;
        }
        SetTimeScale(1f);
    }

    private static float Step(float elapsed, float target, float duration)
    {
        if (Services.GamePause.isPaused)
            return elapsed;
        elapsed += Time.unscaledDeltaTime;
        float scale = Mathx.LerpUnclamped(Time.timeScale, target, Mathx.Clamp01(elapsed / duration));
        SetTimeScale(Mathx.Clamp01(scale));
        return elapsed;
    }

    private static void SetTimeScale(float scale)
    {
        if (Services.GamePause.isPaused)
            return;
        Time.timeScale = scale;
        Time.fixedDeltaTime = scale * PhysicsStepAtFullSpeed;
    }
}
