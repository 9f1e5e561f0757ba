using System.Collections;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Game.Cameras;

/// <summary>
/// Shakes a transform of the camera rig: during a shake its local position eases towards a random offset that
/// changes a given number of times per second of real time; afterwards it eases back to its rest place (the zero
/// local position).
/// </summary>
public sealed class CameraShake : Behaviour
{
    private static CameraShake? instance;

    /// <summary>The shaken transform; this component's own when not set.</summary>
    public Transform? camTransform;

    public Quaternion initialRot = Quaternion.Identity;

    /// <summary>The local position the shaken transform eases towards.</summary>
    public Vector3 targetPos;

    public float smoothSpeed = 1f;
    public float shakeDuration;
    public float shakeAmount = 0.7f;

    /// <summary>How fast the remaining shake time runs down.</summary>
    public float decreaseFactor = 1f;

    /// <summary>The rest place after a shake.</summary>
    public Vector3 originalPos;

    private Coroutine? shaking;

    public static CameraShake? I => SceneObject.IsAlive(instance) ? instance : null;

    /// <summary>Whether a shake is under way.</summary>
    public bool isShaking => shaking is not null;

    protected override void Awake()
    {
        instance = this;
        camTransform ??= transform;
        initialRot = camTransform.localRotation;
        targetPos = camTransform.localPosition;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void Update()
    {
        var t = camTransform;
        if (t is null)
            return;
        t.localPosition = Mathx.Lerp(t.localPosition, targetPos, Time.deltaTime * smoothSpeed);
    }

    /// <summary>Replaces any shake in progress. <paramref name="easingType"/> is accepted and has no effect.</summary>
    public void Shake(float duration, float amplitude, float frequency, float smoothSpeed, Shaking_Easing easingType)
    {
        this.smoothSpeed = smoothSpeed;
        amplitude *= Services.AccessibilityOptions.ShakeScale;
        if (shaking is not null)
            StopCoroutine(shaking);
        shaking = null;
        if (camTransform is null || !isActiveAndEnabled)
            return;
        shaking = StartCoroutine(Shaking(duration, amplitude, frequency));
    }

    /// <summary>Accepted for the callers' sake; a one-time shake does nothing.</summary>
    public void OneTimeShake(float duration, float amplitude, float frequency, float smoothSpeed, Shaking_Easing easingType)
    {
    }

    private IEnumerator Shaking(float duration, float amplitude, float frequency)
    {
        var rng = Rng.Global;
        float remaining = duration;
        // Starting past the threshold draws a fresh offset on the first frame.
        float shakeTimer = float.PositiveInfinity;
        var basePosition = camTransform!.localPosition;
        targetPos = basePosition;
        var shakeOffset = rng.InsideUnitSphere * amplitude;
        while (remaining > 0f)
        {
            targetPos = basePosition + shakeOffset;
            remaining -= Time.deltaTime * decreaseFactor;
            shakeTimer += Time.unscaledDeltaTime * frequency;
            if (shakeTimer > 1f)
            {
                shakeOffset = rng.InsideUnitSphere * amplitude;
                shakeTimer = 0f;
            }
            yield return null;
        }
        targetPos = originalPos;
        yield return null;
        shaking = null;
    }
}
