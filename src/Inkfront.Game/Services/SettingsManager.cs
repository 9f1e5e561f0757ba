using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Inkfront.Engine.Audio;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Services;

/// <summary>
/// The player's settings: sound (the master volume, stored, on at the first start), haptics (off at every launch
/// whatever was chosen before), the music and effects volumes, and the accessibility choices (colour-blind-safe
/// sides, text size, reduced camera shake), each stored as soon as it changes. Switches show their state by tint
/// and scale.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Button handlers are named in capitals, as the game's panels name them.")]
public sealed class SettingsManager : Behaviour
{
    public const string SoundKey = "sound";
    public const string HapticKey = "haptic";
    public const string MusicVolumeKey = "Settings_MusicVolume";
    public const string EffectsVolumeKey = "Settings_EffectsVolume";
    public const string ColorBlindKey = "Settings_ColorBlind";
    public const string TextSizeKey = "Settings_TextSize";
    public const string ReducedShakeKey = "Settings_ReducedShake";

    /// <summary>Volumes move in tenths.</summary>
    public const float VolumeStep = 0.1f;

    public const float DefaultMusicVolume = 0.5f;

    private static readonly Vector3 OnScale = new(1.1f, 1.1f, 1.1f);
    private static readonly Vector3 OffScale = new(0.9f, 0.9f, 0.9f);

    private static SettingsManager? instance;

    public Color offColor = new(0.55f, 0.55f, 0.6f, 1f);
    public Color onColor = new(0.3f, 0.85f, 0.4f, 1f);
    public Image? hapticImage;
    public Transform? hapticTransform;
    public Image? soundImage;
    public Transform? soundTransform;

    /// <summary>The settings panel (the code does not use it).</summary>
    public GameObject? popup;

    /// <summary>Last haptics choice, 1 on.</summary>
    public int taptic;

    /// <summary>1 sound on, 0 off.</summary>
    public int sound;

    public bool soundMute;

    /// <summary>The switches of the accessibility choices (tinted and scaled like the two above).</summary>
    public Image? colorBlindImage;
    public Transform? colorBlindTransform;
    public Image? reducedShakeImage;
    public Transform? reducedShakeTransform;

    public float musicVolume = DefaultMusicVolume;
    public float effectsVolume = 1f;

    /// <summary>Anything that shows a setting (the settings panel's labels) redraws itself when one changes.</summary>
    public event Action? Changed;

    public static SettingsManager Instance => SingleInstance<SettingsManager>.Instance;

    public static SettingsManager? I => SceneObject.IsAlive(instance) ? instance : null;

    public bool colorBlind => AccessibilityOptions.colorBlind;

    public bool reducedShake => AccessibilityOptions.reducedShake;

    public int textSizeIndex => AccessibilityOptions.textSizeIndex;

    protected override void Awake()
    {
        GetPrefs();
        instance = this;
        Haptics.enabled = false;
    }

    protected override void Start() => ApplyVolumes();

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Reads and applies the stored settings; a fresh install stores sound on.</summary>
    public void GetPrefs()
    {
        if (PlayerPrefs.HasKey(SoundKey))
        {
            sound = PlayerPrefs.GetInt(SoundKey);
        }
        else
        {
            sound = 1;
            PlayerPrefs.SetInt(SoundKey, 1);
        }
        // Only exactly 1 is on; any other stored number is off, as the save's booleans are read everywhere.
        ApplySound(sound == 1);

        musicVolume = ReadVolume(MusicVolumeKey, DefaultMusicVolume);
        effectsVolume = ReadVolume(EffectsVolumeKey, 1f);
        AccessibilityOptions.colorBlind = PlayerPrefs.GetInt(ColorBlindKey) == 1;
        AccessibilityOptions.reducedShake = PlayerPrefs.GetInt(ReducedShakeKey) == 1;
        AccessibilityOptions.SetTextSize(PlayerPrefs.GetInt(TextSizeKey));
        ShowLook(colorBlindImage, colorBlindTransform, AccessibilityOptions.colorBlind);
        ShowLook(reducedShakeImage, reducedShakeTransform, AccessibilityOptions.reducedShake);
    }

    public void TOGGLE_SOUND()
    {
        soundMute = !soundMute;
        sound = soundMute ? 0 : 1;
        PlayerPrefs.SetInt(SoundKey, sound);
        ApplySound(!soundMute);
        Changed?.Invoke();
    }

    public void TOGGLE_HAPTIC()
    {
        Haptics.enabled = !Haptics.enabled;
        taptic = Haptics.enabled ? 1 : 0;
        PlayerPrefs.SetInt(HapticKey, taptic);
        ShowLook(hapticImage, hapticTransform, Haptics.enabled);
        if (Haptics.enabled)
            Haptics.Vibrate(HapticKind.Selection);
        Changed?.Invoke();
    }

    public void TOGGLE_COLOR_BLIND()
    {
        AccessibilityOptions.colorBlind = !AccessibilityOptions.colorBlind;
        PlayerPrefs.SetInt(ColorBlindKey, AccessibilityOptions.colorBlind ? 1 : 0);
        ShowLook(colorBlindImage, colorBlindTransform, AccessibilityOptions.colorBlind);
        Changed?.Invoke();
    }

    public void TOGGLE_REDUCED_SHAKE()
    {
        AccessibilityOptions.reducedShake = !AccessibilityOptions.reducedShake;
        PlayerPrefs.SetInt(ReducedShakeKey, AccessibilityOptions.reducedShake ? 1 : 0);
        ShowLook(reducedShakeImage, reducedShakeTransform, AccessibilityOptions.reducedShake);
        Changed?.Invoke();
    }

    /// <summary>100 %, 125 %, 150 %, then back to 100 %.</summary>
    public void NEXT_TEXT_SIZE() => SetTextSize((AccessibilityOptions.textSizeIndex + 1) % AccessibilityOptions.TextScales.Length);

    public void SetTextSize(int index)
    {
        AccessibilityOptions.SetTextSize(index);
        PlayerPrefs.SetInt(TextSizeKey, AccessibilityOptions.textSizeIndex);
        Changed?.Invoke();
    }

    public void MUSIC_UP() => SetMusicVolume(musicVolume + VolumeStep);

    public void MUSIC_DOWN() => SetMusicVolume(musicVolume - VolumeStep);

    public void EFFECTS_UP() => SetEffectsVolume(effectsVolume + VolumeStep);

    public void EFFECTS_DOWN() => SetEffectsVolume(effectsVolume - VolumeStep);

    public void SetMusicVolume(float volume)
    {
        musicVolume = RoundVolume(volume);
        PlayerPrefs.SetFloat(MusicVolumeKey, musicVolume);
        ApplyVolumes();
        Changed?.Invoke();
    }

    public void SetEffectsVolume(float volume)
    {
        effectsVolume = RoundVolume(volume);
        PlayerPrefs.SetFloat(EffectsVolumeKey, effectsVolume);
        ApplyVolumes();
        Changed?.Invoke();
    }

    private void ApplySound(bool on)
    {
        AudioListener.volume = on ? 1f : 0f;
        soundMute = !on;
        ShowLook(soundImage, soundTransform, on);
    }

    private void ApplyVolumes()
    {
        var sounds = SoundManager.I;
        sounds?.SetEffectsVolume(effectsVolume);
        sounds?.SetMusicVolume(musicVolume);
    }

    private void ShowLook(Image? image, Transform? t, bool on)
    {
        if (image is not null)
            image.color = on ? onColor : offColor;
        if (t is not null)
            t.localScale = on ? OnScale : OffScale;
    }

    /// <summary>A stored volume, or the default when absent or not a number in 0..1 (an edited save).</summary>
    private static float ReadVolume(string key, float fallback)
    {
        if (!PlayerPrefs.HasKey(key))
            return fallback;
        float v = PlayerPrefs.GetFloat(key, fallback);
        return float.IsFinite(v) && v >= 0f && v <= 1f ? RoundVolume(v) : fallback;
    }

    private static float RoundVolume(float v) =>
        float.IsFinite(v) ? Math.Clamp(MathF.Round(v / VolumeStep) * VolumeStep, 0f, 1f) : 1f;
}
