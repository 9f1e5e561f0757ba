using System.Collections;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Screens;

/// <summary>
/// Full-screen transitions between menu, map, bonus shop and battle. A transition fades a screen-wide image in and
/// out (or plays the authored transition clip) and, exactly at its middle, while the screen is covered, plays the
/// destination's clips and runs the caller's action. Transitions run on real time: interface motion ignores slow
/// motion and the frozen game of a rewarded video.
/// </summary>
public sealed class AnimationTransitionManager : Behaviour
{
    // Summed frame times land a hair short of a whole number; the middle and the end are not a frame late for it.
    private const float Tolerance = 1e-4f;

    private static AnimationTransitionManager? instance;
    private static int instanceGeneration = -1;

    /// <summary>Play <see cref="transitionAnim"/>'s clip instead of the fade.</summary>
    public bool overrideTransitionAnim;

    public ClipPlayer? transitionAnim;
    public Canvas? canvas;
    public Image? fadingImage;
    public Color currentColor = new(0.07f, 0.07f, 0.11f, 1f);

    /// <summary>The fade's current alpha.</summary>
    public float alphaTarget;

    public ClipPlayer?[] initAnimations = [];
    public string initHash = "init";
    public ClipPlayer?[] enterHomeAnimations = [];
    public string enterHomeHash = "enterHome";
    public ClipPlayer?[] enterLevelAnimations = [];
    public string enterLevelHash = "enterLevel";
    public ClipPlayer?[] enterShopAnimations = [];
    public string enterShopHash = "enterShop";
    public ClipPlayer?[] startFightAnimations = [];
    public string startFightHash = "startFight";
    public ClipPlayer?[] inkDepletedAnimations = [];
    public string inkDepletedHash = "inkDepleted";
    public ClipPlayer?[] endLevelAnimations = [];
    public string endLevelHash = "endLevel";
    public ClipPlayer?[] nextAnimations = [];
    public string nextHash = "next";

    public Action? Event_MidFading;

    // Overlapping transitions share the overlay: it goes away when the last of them ends.
    private int runningFades;

    // An instance of an earlier scene (a test's, after an engine reset) is not this one.
    public static AnimationTransitionManager? I => SceneObject.IsAlive(instance) && instanceGeneration == EngineRuntime.Generation ? instance : null;

    /// <summary>Whether a transition is covering or uncovering the screen.</summary>
    public bool isTransitioning => runningFades > 0;

    protected override void Awake()
    {
        instance = this;
        instanceGeneration = EngineRuntime.Generation;
        InitAnim();
        EnterHomeAnim(false, false, 0f, 0f, null);
        if (canvas is not null)
            canvas.enabled = false;
        if (fadingImage is not null)
            fadingImage.enabled = false;
    }

    protected override void OnDisable()
    {
        // Deactivating the object ends the fade routines without their clean-up.
        if (gameObject.activeInHierarchy)
            return;
        runningFades = 1;
        EndFade();
    }

    public void InitAnim() => PlayAll(initAnimations, initHash, onlyHolders: false);

    public void EnterHomeAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid) =>
        Transition(enterHomeAnimations, enterHomeHash, withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);

    public void EnterLevelAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid) =>
        Transition(enterLevelAnimations, enterLevelHash, withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);

    public void EnterShopAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid) =>
        Transition(enterShopAnimations, enterShopHash, withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);

    public void StartFightAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid) =>
        Transition(startFightAnimations, startFightHash, withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);

    public void EndLevelAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid) =>
        Transition(endLevelAnimations, endLevelHash, withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);

    /// <summary>As the others, except that without fading only the components holding an "inkDepleted" clip play it.</summary>
    public void InkDepletedAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid)
    {
        if (!withFading)
        {
            PlayAll(inkDepletedAnimations, inkDepletedHash, onlyHolders: true);
            return;
        }
        Transition(inkDepletedAnimations, inkDepletedHash, true, afterMidFading, fadingTime, midTime, methodToPlayAtMid);
    }

    /// <summary>Always a fade (whatever <paramref name="withFading"/> says), with the "init" clips at its middle.</summary>
    public void SimpleTransition(bool withFading, bool afterMidFading, float fadingTime, float midTime, Action? methodToPlayAtMid)
    {
        if (!afterMidFading)
            PlayAll(initAnimations, initHash, onlyHolders: false);
        StartCoroutine(FadeRoutine(initAnimations, initHash, methodToPlayAtMid, fadingTime, midTime));
    }

    /// <summary>A bare fade of the image: no clips, no action.</summary>
    public void Fading(float fadingTime, float midTime)
    {
        if (fadingTime > 0f && float.IsFinite(fadingTime))
            StartCoroutine(BareFade(fadingTime));
    }

    private void Transition(ClipPlayer?[] animations, string hash, bool withFading, bool afterMidFading, float fadingTime,
        float midTime, Action? methodToPlayAtMid)
    {
        if (!withFading)
        {
            PlayAll(animations, hash, onlyHolders: false);
            return;
        }
        if (!afterMidFading)
            PlayAll(animations, hash, onlyHolders: false);
        StartCoroutine(FadeRoutine(animations, hash, methodToPlayAtMid, fadingTime, midTime));
    }

    private IEnumerator FadeRoutine(ClipPlayer?[] animations, string hash, Action? methodToPlayAtMid, float fadingTime, float midTime)
    {
        runningFades++;
        try
        {
            if (canvas is not null)
                canvas.enabled = true;

            if (overrideTransitionAnim && transitionAnim is not null)
            {
                float half = (transitionAnim.defaultClip?.length ?? 0f) * 0.5f;
                transitionAnim.Play();
                yield return new WaitForSecondsRealtime(half);
                Middle(animations, hash, methodToPlayAtMid);
                yield return new WaitForSecondsRealtime(half);
                yield break;
            }

            if (fadingImage is not null)
                fadingImage.enabled = true;

            if (!(fadingTime > 0f) || !float.IsFinite(fadingTime))
            {
                // No fade length: a cut. The screen is covered for the frame in which the action runs.
                SetAlpha(1f);
                Middle(animations, hash, methodToPlayAtMid);
                if (midTime > 0f)
                    yield return new WaitForSecondsRealtime(midTime);
                yield return null;
                SetAlpha(0f);
                yield break;
            }

            float rate = 2f * fadingTime;
            float t = 0f;
            bool middleDone = false;
            SetAlpha(0f);
            yield return null;
            while (true)
            {
                t += Time.unscaledDeltaTime * rate;
                if (!middleDone && t >= 1f - Tolerance)
                {
                    // The middle is held fully covered, however far the frame overshot it.
                    t = 1f;
                    middleDone = true;
                    SetAlpha(1f);
                    Middle(animations, hash, methodToPlayAtMid);
                    if (midTime > 0f)
                        yield return new WaitForSecondsRealtime(midTime);
                    yield return null;
                    continue;
                }
                if (t >= 2f - Tolerance)
                    break;
                SetAlpha(Curve(t));
                yield return null;
            }
            SetAlpha(0f);
        }
        finally
        {
            EndFade();
        }
    }

    private IEnumerator BareFade(float fadingTime)
    {
        runningFades++;
        try
        {
            // The image only shows on its overlay, so the overlay comes with it.
            if (canvas is not null)
                canvas.enabled = true;
            if (fadingImage is not null)
                fadingImage.enabled = true;
            float rate = 2f * fadingTime;
            float t = 0f;
            SetAlpha(0f);
            yield return null;
            while (true)
            {
                t += Time.unscaledDeltaTime * rate;
                if (t >= 2f - Tolerance)
                    break;
                SetAlpha(Curve(t));
                yield return null;
            }
            SetAlpha(0f);
        }
        finally
        {
            EndFade();
        }
    }

    /// <summary>Smooth-step of the ping-pong of t over 0..2: in, then out.</summary>
    private static float Curve(float t) => Mathx.SmoothStep(0f, 1f, t <= 1f ? t : 2f - t);

    private void Middle(ClipPlayer?[] animations, string hash, Action? methodToPlayAtMid)
    {
        PlayAll(animations, hash, onlyHolders: false);
        if (methodToPlayAtMid is null)
            return;
        // A failing set-up must not leave the screen covered for good.
        try { methodToPlayAtMid(); }
        catch (Exception e) when (!EngineRuntime.RethrowExceptions) { Log.Exception(e, "a transition's middle action"); }
    }

    private void EndFade()
    {
        runningFades = Math.Max(0, runningFades - 1);
        if (runningFades > 0)
            return;
        if (fadingImage is not null)
            fadingImage.enabled = false;
        if (canvas is not null)
            canvas.enabled = false;
    }

    private void SetAlpha(float alpha)
    {
        alphaTarget = alpha;
        currentColor = currentColor.WithAlpha(alpha);
        if (fadingImage is not null)
            fadingImage.color = currentColor;
    }

    private static void PlayAll(ClipPlayer?[] animations, string hash, bool onlyHolders)
    {
        for (int i = 0; i < animations.Length; i++)
        {
            var anim = animations[i];
            if (anim is null || (onlyHolders && !anim.HasClip(hash)))
                continue;
            anim.Play(hash);
        }
    }
}
