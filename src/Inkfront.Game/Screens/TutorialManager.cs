/*
 * Shows two kinds of hint, a gesture picture with a caption and a message box. A gesture call goes
 * through Gesture to ApplyGesture, which sets the caption, the clip and alphaTarget; Update then
 * eases the shared colour towards that target. Messages go through CustomMessage to ApplyMessage,
 * which plays a show or hide clip instead of fading. Delayed calls of both kinds wait in
 * coroutines, and a new gesture call cancels them all, so a delayed message has to be requested
 * after the gesture it accompanies.
 */
using System.Collections;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Screens;

/// <summary>
/// The hint overlay: a pictured gesture with its caption ("SWIPE UP !", "TAP TAP !" ...) that fades in and out, and
/// a free message box. Both play at normal speed during slow motion.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    public const string SwipeUpCaption = "SWIPE UP !";
    public const string SwipeRightCaption = "SWIPE RIGHT !";
    public const string TapTapCaption = "TAP TAP !";
    public const string HoldCaption = "HOLD !";
    public const string HoldOrTapCaption = "HOLD or TAP !";

    /// <summary>Fade rate of the gesture picture, per second of game time.</summary>
    public const float FadeRate = 10f;

    private static TutorialManager? instance;

    public float levelMax;

    public ClipPlayer? gesturesAnim;
    /// <summary>
    /// These names are used both to play a clip and to set its speed, so they must match the clips
    /// held by the player; SetSpeed skips a name the player lacks.
    /// </summary>
    public string swipeUpHash = "swipeUp";
    public string swipeRightHash = "swipeRight";
    public string tapTapHash = "tapTap";
    public string holdHash = "hold";
    public string holdOrTapHash = "holdOrTap";

    public ClipPlayer? customMessageAnim;
    public string showMessageHash = "showMessage";
    public string hideMessageHash = "hideMessage";

    public Image? arrowImage;
    public Image? fingerImage;
    public Image? waveImage;
    public Image? circleImage;
    public Text? gesturesText;
    public Text? messageText;

    /// <summary>Background of the message box; while shown, a new message only changes the text.</summary>
    public GameObject? customMessageParentBG;

    /// <summary>
    /// Starts with alpha 0, so the first Update paints the hint invisible. Update changes only the
    /// alpha and keeps the red, green and blue set here.
    /// </summary>
    public Color currentColor = new(1f, 1f, 1f, 0f);

    /// <summary>1 while a gesture is shown, 0 otherwise.</summary>
    public float alphaTarget;

    public Canvas? canvas;

    /// <summary>The tutorial manager of the scene, if one is built.</summary>
    public static TutorialManager? I => SceneObject.IsAlive(instance) ? instance : null;

    protected override void Awake()
    {
        instance = this;
        customMessageParentBG?.SetActive(false);
        // The canvas stays on; what is seen depends on the gesture's alpha and on the message box.
        if (canvas is not null)
            canvas.enabled = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// The gesture methods differ only in clip and fallback caption; a null or empty customText
    /// selects the caption.
    /// </summary>
    public void SwipeUp(bool show, float delay, string customText) => Gesture(show, delay, customText, SwipeUpCaption, swipeUpHash);

    public void SwipeRight(bool show, float delay, string customText) =>
        Gesture(show, delay, customText, SwipeRightCaption, swipeRightHash);

    public void TapTap(bool show, float delay, string customText) => Gesture(show, delay, customText, TapTapCaption, tapTapHash);

    public void Hold(bool show, float delay, string customText) => Gesture(show, delay, customText, HoldCaption, holdHash);

    public void HoldOrTap(bool show, float delay, string customText) =>
        Gesture(show, delay, customText, HoldOrTapCaption, holdOrTapHash);

    /// <summary>Shows or hides the message box, after <paramref name="delay"/> real seconds when above 0.</summary>
    public void CustomMessage(bool show, string message, float delay)
    {
        // A zero or negative delay applies within this call. Messages already waiting are not
        // cancelled here, so each still runs when its own delay ends.
        if (delay > 0f)
        {
            StartCoroutine(DelayedMessage(show, message, delay));
            return;
        }
        ApplyMessage(show, message);
    }

    protected override void Update()
    {
        // Covers a share of the remaining distance each frame: at 0.02 s the share is 0.2, so
        // alpha goes 0, 0.2, 0.36 towards 1. The cap at 1 stops frames longer than 0.1 s from
        // overshooting.
        float a = Mathx.Lerp(currentColor.a, alphaTarget, Math.Min(Time.deltaTime * FadeRate, 1f));
        currentColor = new Color(currentColor.r, currentColor.g, currentColor.b, a);
        Tint(arrowImage);
        Tint(fingerImage);
        Tint(waveImage);
        Tint(circleImage);
        if (gesturesText is not null)
            gesturesText.color = currentColor;

        if (waveImage is not null)
        {
            // The wave is also switched on and off: on once alpha passes 0.1 while showing, off
            // once it drops below 0.2 while hiding. Otherwise it keeps its state.
            if (alphaTarget != 0f && a > 0.1f)
                waveImage.enabled = true;
            else if (alphaTarget == 0f && waveImage.color.a < 0.2f)
                waveImage.enabled = false;
        }

        // The hints keep their pace in slow motion.
        float speed = 1f / Math.Clamp(Time.timeScale, 0.01f, 1f);
        // Speed is the inverse of the time scale: 0.25 gives 4. The clamp avoids dividing by zero
        // when time stands still, limits the speed to 100, and leaves it at 1 when time runs
        // faster than normal.
        SetSpeed(gesturesAnim, swipeUpHash, speed);
        SetSpeed(gesturesAnim, swipeRightHash, speed);
        SetSpeed(gesturesAnim, tapTapHash, speed);
        SetSpeed(gesturesAnim, holdHash, speed);
        SetSpeed(gesturesAnim, holdOrTapHash, speed);
        SetSpeed(customMessageAnim, showMessageHash, speed);
        SetSpeed(customMessageAnim, hideMessageHash, speed);
    }

    private void Gesture(bool show, float delay, string customText, string caption, string clip)
    {
        // A new hint replaces any still waiting, and any delayed message with it.
        StopAllCoroutines();
        if (delay > 0f)
        {
            StartCoroutine(DelayedGesture(show, delay, customText, caption, clip));
            return;
        }
        ApplyGesture(show, customText, caption, clip);
    }

    private IEnumerator DelayedGesture(bool show, float delay, string customText, string caption, string clip)
    {
        // Counts game time, so slow motion stretches this wait, while a delayed message waits in
        // real time.
        yield return new WaitForSeconds(delay);
        ApplyGesture(show, customText, caption, clip);
    }

    private IEnumerator DelayedMessage(bool show, string message, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        ApplyMessage(show, message);
    }

    private void ApplyGesture(bool show, string customText, string caption, string clip)
    {
        if (!show)
        {
            // Only the target changes; caption and clip are left as they are, so the last gesture
            // stays recognisable while it fades out.
            alphaTarget = 0f;
            return;
        }
        if (gesturesText is not null)
            gesturesText.text = string.IsNullOrEmpty(customText) ? caption : customText;
        alphaTarget = 1f;
        gesturesAnim?.Play(clip);
    }

    private void ApplyMessage(bool show, string message)
    {
        if (!show)
        {
            // The text is kept, so the box still has its words while the hide clip plays.
            customMessageAnim?.Play(hideMessageHash);
            return;
        }
        if (messageText is not null)
            messageText.text = message;
        // Replaying the show clip over an open box would restart its entrance. With no background
        // assigned, the clip plays for every message.
        if (customMessageParentBG is null || !customMessageParentBG.activeSelf)
            customMessageAnim?.Play(showMessageHash);
    }

    private void Tint(Image? image)
    {
        if (image is not null)
            image.color = currentColor;
    }

    private static void SetSpeed(ClipPlayer? player, string clip, float speed)
    {
        if (player is not null && player.HasClip(clip))
            player.SetSpeed(clip, speed);
    }
}
