/*
 * Shows the settings panel and keeps its labels in step with the settings. Awake hides the canvas
 * and subscribes Refresh to the settings manager's Changed event, and OnDestroy takes it off
 * again. The button handlers only forward to the settings manager and touch no label themselves,
 * so the new text arrives through Changed, or through the Refresh that OPEN makes.
 */
using System.Diagnostics.CodeAnalysis;
using Inkfront.Engine.Audio;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;
using Inkfront.Game.Services;

namespace Inkfront.Game.Screens;

/// <summary>
/// The settings: sound and haptics switches, music and effects volumes, and the accessibility choices. Opened by
/// the gear on the home screen or from the pause panel; its labels follow every change, whoever made it.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Button handlers are named in capitals, as the game's panels name them.")]
public sealed class SettingsPanel : Behaviour
{
    private static SettingsPanel? instance;

    public Canvas? canvas;
    public Text? soundText;
    public Text? hapticText;
    public Text? musicText;
    public Text? effectsText;
    public Text? colorBlindText;
    public Text? textSizeText;
    public Text? shakeText;

    /// <summary>
    /// Keeps the delegate added to Changed in Awake, so that OnDestroy removes that same one.
    /// </summary>
    private Action? changed;

    public static SettingsPanel? I => SceneObject.IsAlive(instance) ? instance : null;

    public bool IsOpen => canvas is not null && canvas.enabled;

    protected override void Awake()
    {
        instance = this;
        // A canvas assigned beforehand wins over the parent's. With neither, IsOpen stays false
        // and Back lets Esc pass on.
        canvas ??= GetComponentInParent<Canvas>();
        if (canvas is not null)
            canvas.enabled = false;
        changed = Refresh;
        SettingsManager.Instance.Changed += changed;
    }

    protected override void OnDestroy()
    {
        if (SettingsManager.I is { } settings)
            settings.Changed -= changed;
        // A newer panel may have taken the slot in its own Awake; only the current holder clears
        // it.
        if (instance == this)
            instance = null;
    }

    public void OPEN()
    {
        Refresh();
        if (canvas is not null)
            canvas.enabled = true;
    }

    /// <summary>
    /// Leaves the pause alone: when opened from the pause panel, that panel is still open beneath
    /// and the game stays paused.
    /// </summary>
    public void CLOSE()
    {
        if (canvas is not null)
            canvas.enabled = false;
    }

    /// <summary>Esc closes the panel when it is open.</summary>
    public bool Back()
    {
        // The result tells KeyboardShortcuts whether Esc was used up; false passes it on to the
        // pause panel.
        if (!IsOpen)
            return false;
        CLOSE();
        return true;
    }

    public void TOGGLE_SOUND() => SettingsManager.Instance.TOGGLE_SOUND();

    public void TOGGLE_HAPTIC() => SettingsManager.Instance.TOGGLE_HAPTIC();

    public void MUSIC_DOWN() => SettingsManager.Instance.MUSIC_DOWN();

    public void MUSIC_UP() => SettingsManager.Instance.MUSIC_UP();

    public void EFFECTS_DOWN() => SettingsManager.Instance.EFFECTS_DOWN();

    public void EFFECTS_UP() => SettingsManager.Instance.EFFECTS_UP();

    public void TOGGLE_COLOR_BLIND() => SettingsManager.Instance.TOGGLE_COLOR_BLIND();

    public void NEXT_TEXT_SIZE() => SettingsManager.Instance.NEXT_TEXT_SIZE();

    public void TOGGLE_REDUCED_SHAKE() => SettingsManager.Instance.TOGGLE_REDUCED_SHAKE();

    /// <summary>The labels as the settings stand.</summary>
    public void Refresh()
    {
        var s = SettingsManager.Instance;
        Set(soundText, s.soundMute ? "Sound: off" : "Sound: on");
        Set(hapticText, Haptics.enabled ? "Haptics: on" : "Haptics: off");
        // Volumes are fractions rounded to whole percents: 0.456 gives "46 %".
        Set(musicText, Percent(s.musicVolume));
        Set(effectsText, Percent(s.effectsVolume));
        Set(colorBlindText, s.colorBlind ? "Colour-blind safe: on" : "Colour-blind safe: off");
        Set(textSizeText, "Text size: " + Percent(AccessibilityOptions.TextScale));
        Set(shakeText, s.reducedShake ? "Reduced shake: on" : "Reduced shake: off");
    }

    // Made only when a setting changes, never per frame.
    private static string Percent(float v) =>
        ((int)MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    private static void Set(Text? t, string value)
    {
        if (t is not null)
            t.text = value;
    }
}
