using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;

namespace Inkfront.Game.Drawing;

/// <summary>
/// The on-screen ink bar: a front bar of the ink left minus the previewed cost of one unit, a back bar that
/// catches up with each spend, a percentage label, a pulse on spending and a sideways shake when a stroke finds no ink.
/// </summary>
/// <remarks>
/// The five routines step once per frame from <see cref="Update"/> rather than as engine routines: the bar restarts
/// two of them on every ink spend, and a restart here costs no allocation. A routine started during a frame takes
/// its first step at once and its next on the following frame, as an engine routine would.
/// </remarks>
public sealed class InkBar : Behaviour
{
    public Image? fillVisu;
    public Image? fill;
    public Image? outline;
    public Text? percentageText;
    public Transform? inkBarHolder;
    public float feedbackScaleFactor = 1.1f;
    public Vector3 initialHolderScale = Vector3.One;
    public CanvasGroup? canvasGroup;
    public float realPercentage = 1f;
    public Color fullColor = Color.white;
    public Color underSaturatedColor = Color.white;
    public float currentUnitPercentageConsumption;

    /// <summary>Reach of the no-ink shake, in interface units, and its length in real seconds.</summary>
    public float noInkShakeStrength = 28f;
    public float noInkShakeSeconds = 0.35f;
    public int noInkShakeVibrato = 6;

    private readonly StringFast stringFast = new(32);

    private Stepper fadeIn;
    private Stepper fadeOut;
    private Stepper goToPercentage;
    private Stepper spendingFeedback;
    private Stepper colorBouncing;
    private Stepper noInkShake;
    private Vector2 holderRestPosition;
    private float fadeFrom;
    private float goFrom;
    private float goSpeed;

    private struct Stepper
    {
        public bool running;
        public float t;
        public int startFrame;
    }

    public bool IsFadingIn => fadeIn.running;
    public bool IsFadingOut => fadeOut.running;
    public bool IsGoingToPercentage => goToPercentage.running;
    public bool IsPulsing => spendingFeedback.running;
    public bool IsColorBouncing => colorBouncing.running;
    public bool IsShakingForNoInk => noInkShake.running;

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup is not null)
            canvasGroup.alpha = 0f;
    }

    protected override void OnDisable() => StopAllRoutines();

    /// <summary>Sets the bar full in the side's colours and fades it in. The count is not used.</summary>
    public void Init(int inkCount, Color fullColor, Color underSaturatedColor)
    {
        if (inkBarHolder is not null)
            initialHolderScale = inkBarHolder.localScale;
        this.fullColor = fullColor;
        this.underSaturatedColor = underSaturatedColor;
        realPercentage = 1f;
        currentUnitPercentageConsumption = 0f;

        if (fill is not null)
        {
            fill.color = fullColor;
            fill.fillAmount = 1f;
        }
        if (fillVisu is not null)
        {
            fillVisu.fillAmount = 1f;
            fillVisu.color = underSaturatedColor;
        }
        if (outline is not null)
            outline.color = fullColor;
        SetLabel(100);

        StopAllRoutines();
        FadeIn();
        ColorBouncing();
    }

    public void SpendInk(float percentageTarget)
    {
        MoveTo(percentageTarget);
        SpendingFeedback();
    }

    public void AddInk(float percentageTarget) => MoveTo(percentageTarget);

    public void PrevisuUnitInk(float percentage)
    {
        if (fill is not null)
            fill.fillAmount = percentage;
        currentUnitPercentageConsumption = realPercentage - percentage;
    }

    public void NoMoreInk() => FadeOut();

    public void StopAllRoutines()
    {
        // A pulse cut short would leave the holder enlarged, and the next Init would take that as its rest scale.
        if (spendingFeedback.running && inkBarHolder is not null)
            inkBarHolder.localScale = initialHolderScale;
        fadeIn.running = false;
        fadeOut.running = false;
        goToPercentage.running = false;
        spendingFeedback.running = false;
        colorBouncing.running = false;
        if (noInkShake.running && inkBarHolder is RectTransform rect)
            rect.anchoredPosition = holderRestPosition;
        noInkShake.running = false;
    }

    public void FadeIn()
    {
        fadeOut.running = false;
        fadeFrom = canvasGroup?.alpha ?? 0f;
        if (Begin(ref fadeIn))
            StepFade(ref fadeIn, 1f);
    }

    public void FadeOut()
    {
        fadeIn.running = false;
        fadeFrom = canvasGroup?.alpha ?? 0f;
        if (Begin(ref fadeOut))
            StepFade(ref fadeOut, 0f);
    }

    /// <summary>(Re)starts the back bar's catch-up towards <see cref="realPercentage"/>.</summary>
    public void GoToPercentage()
    {
        goFrom = fillVisu?.fillAmount ?? realPercentage;
        goSpeed = (goFrom - realPercentage) * 20f;
        if (Begin(ref goToPercentage))
            StepGoToPercentage();
    }

    /// <summary>(Re)starts the pulse of the holder.</summary>
    public void SpendingFeedback()
    {
        if (Begin(ref spendingFeedback))
            StepSpendingFeedback();
    }

    /// <summary>
    /// (Re)starts the no-ink shake: the engine's punch curve along x, on real time. A shake asked for while one runs
    /// starts again from the rest position, so repeated refusals never add up.
    /// </summary>
    public void NoInkShake()
    {
        if (inkBarHolder is not RectTransform rect)
            return;
        if (noInkShake.running)
            rect.anchoredPosition = holderRestPosition;
        else
            holderRestPosition = rect.anchoredPosition;
        if (Begin(ref noInkShake))
            StepNoInkShake();
    }

    public void ColorBouncing()
    {
        if (Begin(ref colorBouncing))
            StepColorBouncing();
    }

    protected override void Update()
    {
        int frame = Time.frameCount;
        if (fadeIn.running && fadeIn.startFrame != frame)
            StepFade(ref fadeIn, 1f);
        if (fadeOut.running && fadeOut.startFrame != frame)
            StepFade(ref fadeOut, 0f);
        if (goToPercentage.running && goToPercentage.startFrame != frame)
            StepGoToPercentage();
        if (spendingFeedback.running && spendingFeedback.startFrame != frame)
            StepSpendingFeedback();
        if (colorBouncing.running && colorBouncing.startFrame != frame)
            StepColorBouncing();
        if (noInkShake.running && noInkShake.startFrame != frame)
            StepNoInkShake();
    }

    private void MoveTo(float percentageTarget)
    {
        realPercentage = percentageTarget;
        SetLabel((int)MathF.Round(percentageTarget * 100f));
        PrevisuUnitInk(percentageTarget - currentUnitPercentageConsumption);
        GoToPercentage();
    }

    private void SetLabel(int percent)
    {
        string text = stringFast.Clear().Append(percent).Append('%').ToString();
        if (percentageText is not null)
            percentageText.text = text;
    }

    private bool Begin(ref Stepper stepper)
    {
        // An inactive bar runs no routine, as an engine routine would refuse to start on it.
        stepper.running = gameObject.activeInHierarchy;
        stepper.t = 0f;
        stepper.startFrame = Time.frameCount;
        return stepper.running;
    }

    private void StepFade(ref Stepper stepper, float target)
    {
        if (stepper.t >= 1f)
        {
            stepper.running = false;
            return;
        }
        stepper.t += Time.deltaTime;
        if (canvasGroup is not null)
            canvasGroup.alpha = Mathx.Lerp(fadeFrom, target, stepper.t);
    }

    private void StepGoToPercentage()
    {
        ref var s = ref goToPercentage;
        if (s.t >= 1f)
        {
            s.running = false;
            return;
        }
        s.t += Time.unscaledDeltaTime * goSpeed;
        if (fillVisu is not null)
            fillVisu.fillAmount = Mathx.Lerp(goFrom, realPercentage, MathF.Sin(s.t * MathF.PI * 0.5f));
    }

    private void StepSpendingFeedback()
    {
        ref var s = ref spendingFeedback;
        if (s.t >= 2f)
        {
            if (inkBarHolder is not null)
                inkBarHolder.localScale = initialHolderScale;
            s.running = false;
            return;
        }
        s.t += Time.unscaledDeltaTime * 15f;
        if (inkBarHolder is not null)
        {
            float k = Mathx.PingPong(MathF.Sin(s.t * MathF.PI * 0.5f), 1f);
            inkBarHolder.localScale = Vector3.Lerp(initialHolderScale, initialHolderScale * feedbackScaleFactor, k);
        }
    }

    private void StepColorBouncing()
    {
        ref var s = ref colorBouncing;
        s.t += 2f * Time.unscaledDeltaTime;
        if (fillVisu is not null)
        {
            float k = Mathx.SmoothStep(0f, 1f, Mathx.PingPong(s.t, 1f));
            fillVisu.color = Color.Lerp(fullColor.WithAlpha(0.1f), fullColor, k);
        }
    }

    private void StepNoInkShake()
    {
        ref var s = ref noInkShake;
        if (inkBarHolder is not RectTransform rect)
        {
            s.running = false;
            return;
        }
        if (s.t >= 1f)
        {
            rect.anchoredPosition = holderRestPosition;
            s.running = false;
            return;
        }
        s.t += noInkShakeSeconds > 0f ? Time.unscaledDeltaTime / noInkShakeSeconds : 1f;
        float offset = TweenShapes.Punch(s.t, noInkShakeVibrato, 1f) * noInkShakeStrength;
        rect.anchoredPosition = holderRestPosition + new Vector2(offset, 0f);
    }
}
