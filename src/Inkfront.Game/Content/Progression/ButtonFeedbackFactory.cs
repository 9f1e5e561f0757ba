using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Audio;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Progression;

/// <summary>Press feedback for the game's buttons, the shared click sound, and locked menu buttons.</summary>
public static class ButtonFeedbackFactory
{
    public const string ClickClip = "click";

    // The scene's click source, once built.
    private static AudioSource? clickSound;

    static ButtonFeedbackFactory() => EngineRuntime.StaticsReset += () => clickSound = null;

    /// <summary>Gives a button the scale-while-held feedback.</summary>
    public static ButtonHolding AddHolding(GameObject button, ScaleWay scaleWay = ScaleWay.Increase, bool onScrollRect = false)
    {
        var holding = button.AddComponent<ButtonHolding>();
        if (SceneObject.IsAlive(clickSound))
            holding.clickSound = clickSound;
        holding.scaleWay = scaleWay;
        holding.downEaseType = Ease.OutQuad;
        holding.upEaseType = Ease.OutBack;
        holding.downAnimDuration = 0.1f;
        holding.upAnimDuration = 0.15f;
        holding.onScrollRect = onScrollRect;
        return holding;
    }

    /// <summary>
    /// The audio source for the interface click, given to every button's press feedback: those built so far and
    /// those built after (until the sound manager takes it over).
    /// </summary>
    public static AudioSource BuildClickSound()
    {
        // One click for the whole scene: the sound manager's when it came first.
        var source = Inkfront.Game.Services.SoundManager.I?.click;
        if (source is null || !SceneObject.IsAlive(source))
        {
            var go = new GameObject("InterfaceSounds", false);
            source = go.AddComponent<AudioSource>();
            source.clip = new AudioClip(ClickClip);
            source.playOnAwake = false;
            go.SetActive(true);
        }
        clickSound = source;
        var holdings = SceneObject.FindObjectsOfType<ButtonHolding>(includeInactive: true);
        for (int i = 0; i < holdings.Count; i++)
            holdings[i].clickSound ??= source;
        return source;
    }

    /// <summary>
    /// Puts a lock on a menu button built inactive: a grey tint, a padlock with "Battle n" while locked, a shaking
    /// padlock on a locked tap and a pointing hand after it opens. Taps go through <c>CLICK</c>; the button's own
    /// actions go on the lock's <c>onClick</c>.
    /// </summary>
    public static ButtonLockingSystem AddLock(GameObject button, ButtonType type, string buttonName, Image buttonImage)
    {
        var size = (button.transform as RectTransform)?.sizeDelta ?? new Vector2(200f, 200f);
        var locked = ProgressionUi.Rect(button.transform, "Locked", ProgressionUi.Center, Vector2.Zero, size);
        ProgressionUi.Image(locked, "Padlock", ProgressionUi.Center, new Vector2(0f, 16f), new Vector2(90f, 90f),
            Color.white, sprite: "lock");
        var battle = ProgressionUi.Text(locked, "BattleNeeded", "", 34f, Color.white, ProgressionUi.Center,
            new Vector2(0f, -50f), new Vector2(size.X + 60f, 44f));
        var open = ProgressionUi.Rect(button.transform, "Unlocked", ProgressionUi.Center, Vector2.Zero, size, active: false);
        var tuto = ProgressionUi.Image(button.transform, "TutoHand", ProgressionUi.Center, new Vector2(size.X * 0.4f, size.Y * 0.6f),
            new Vector2(120f, 120f), Color.white, sprite: "hand", active: false);

        var lockSystem = button.AddComponent<ButtonLockingSystem>();
        lockSystem.type = type;
        lockSystem.buttonName = buttonName;
        lockSystem.buttonImage = buttonImage;
        lockSystem.lockedStateGO = locked.gameObject;
        lockSystem.unlockStateGO = open.gameObject;
        lockSystem.battleNeededText = battle;
        lockSystem.lockedFbTemplate = LockedFeedbackTemplate();
        lockSystem.lockedFbHolder = button.transform;
        lockSystem.tutoGO = tuto.gameObject;
        button.GetComponent<Button>()?.onClick.AddListener(lockSystem.CLICK);
        return lockSystem;
    }

    /// <summary>A padlock that jumps and shakes, then vanishes.</summary>
    private static Prefab LockedFeedbackTemplate() => new("LockedFeedback", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Place(ProgressionUi.Center, new Vector2(0f, 20f), new Vector2(110f, 110f));
        var image = root.AddComponent<Image>();
        image.sprite = "lock";
        image.raycastTarget = false;
        var anim = root.AddComponent<ClipPlayer>();
        anim.useUnscaledTime = true;
        anim.AddClip(new AnimationClip("Shake", 0.6f, false, static (t, p) =>
        {
            float fade = p < 0.7f ? 1f : Mathx.Clamp01((1f - p) / 0.3f);
            t.localScale = new Vector3(fade * (1f + 0.3f * MathF.Sin(MathF.Min(p * 4f, 1f) * MathF.PI)));
            t.localRotation = Mathx.Euler(0f, 0f, 18f * MathF.Sin(p * MathF.PI * 8f) * (1f - p));
        }));
    }, activeOnSpawn: false);
}
