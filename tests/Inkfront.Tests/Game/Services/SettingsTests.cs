using Inkfront.Engine.Audio;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Services;

/// <summary>The settings as the whole game keeps them: what a launch reads, what a switch writes, what a restart keeps.</summary>
[Collection("Scene")]
public sealed class SettingsTests
{
    /// <summary>
    /// The save action puts values into the store for the launch to read, so it is the way to play
    /// a returning player. The wait fails the test if the home screen is not ready within 2 s.
    /// </summary>
    private static GameHarness AtHome(Action<MemoryKeyValueStore>? save = null)
    {
        var harness = PanelsGame.Create(totalStageDone: 1, save: save);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");
        return harness;
    }

    private static void OpenSettings(GameHarness harness)
    {
        harness.Tap(SettingsPanelFactory.GearButtonName);
        Assert.True(SettingsPanel.I!.IsOpen);
    }

    [Fact]
    public void A_fresh_install_stores_sound_on_and_plays_at_full_volume()
    {
        var harness = AtHome();
        Assert.Equal(1, harness.Store.GetInt(SettingsManager.SoundKey));
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(SettingsManager.I!.soundMute);
    }

    [Fact]
    public void Stored_sound_off_starts_silent_and_the_first_press_turns_it_on()
    {
        // Zero means sound off in the store, while soundMute has the opposite sense: 0 stored
        // gives soundMute true and a listener volume of 0.
        var harness = AtHome(store => store.SetInt(SettingsManager.SoundKey, 0));
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(SettingsManager.I!.soundMute);

        OpenSettings(harness);
        harness.Tap(SettingsPanelFactory.SoundSwitchName);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(1, harness.Store.GetInt(SettingsManager.SoundKey));
        Assert.Equal("Sound: on", SettingsPanel.I!.soundText!.text);
        Assert.Equal(SettingsManager.I.onColor, SettingsManager.I.soundImage!.color);
    }

    [Fact]
    public void Haptics_are_off_after_every_restart_and_record_requests_only_while_on()
    {
        // The stored 1 is deliberately not honoured at launch: haptics start off, and a request
        // made then is not even counted.
        var harness = AtHome(store => store.SetInt(SettingsManager.HapticKey, 1));
        Assert.False(Haptics.enabled);
        Haptics.Vibrate();
        Assert.Equal(0, Haptics.vibrationCount);

        OpenSettings(harness);
        harness.Tap(SettingsPanelFactory.HapticSwitchName);
        Assert.True(Haptics.enabled);
        Assert.Equal(1, harness.Store.GetInt(SettingsManager.HapticKey));
        // Counted after the tap, so a vibration caused by the switch itself cannot disturb the
        // comparison.
        int before = Haptics.vibrationCount;
        Haptics.Vibrate(HapticKind.Success);
        Assert.Equal(before + 1, Haptics.vibrationCount);
        Assert.Equal(HapticKind.Success, Haptics.lastKind);
    }

    [Fact]
    public void Every_setting_survives_a_restart_and_bad_stored_values_fall_back()
    {
        var first = AtHome();
        OpenSettings(first);
        first.Tap(SettingsPanelFactory.ColorBlindSwitchName);
        // Two presses move the text size from index 0 to index 2, which is the scale of 1.5
        // checked below.
        first.Tap(SettingsPanelFactory.TextSizeButtonName);
        first.Tap(SettingsPanelFactory.TextSizeButtonName);
        first.Tap(SettingsPanelFactory.ShakeSwitchName);
        first.Tap(SettingsPanelFactory.MusicDownName);
        first.Tap(SettingsPanelFactory.EffectsDownName);
        first.Tap(SettingsPanelFactory.SoundSwitchName);
        Assert.Equal(1.5f, Text.sizeScale);
        // What a restart reads back: the settings' keys as the first run stored them.
        string[] ints = [SettingsManager.SoundKey, SettingsManager.ColorBlindKey, SettingsManager.TextSizeKey, SettingsManager.ReducedShakeKey];
        string[] floats = [SettingsManager.MusicVolumeKey, SettingsManager.EffectsVolumeKey];
        var keptInts = ints.ToDictionary(k => k, k => first.Store.GetInt(k));
        var keptFloats = floats.ToDictionary(k => k, k => first.Store.GetFloat(k));
        // Without this check a key that was never written would be copied as the getter's
        // fallback, and the restart would prove nothing about saving.
        Assert.All(ints.Concat(floats), k => Assert.True(first.Store.HasKey(k), k));

        AtHome(store =>
        {
            foreach (var (key, value) in keptInts)
                store.SetInt(key, value);
            foreach (var (key, value) in keptFloats)
                store.SetFloat(key, value);
        });
        Assert.True(AccessibilityOptions.colorBlind);
        Assert.True(AccessibilityOptions.reducedShake);
        Assert.Equal(2, AccessibilityOptions.textSizeIndex);
        Assert.Equal(1.5f, Text.sizeScale);
        Assert.Equal(0.4f, SettingsManager.I!.musicVolume, 3);
        Assert.Equal(0.9f, SettingsManager.I.effectsVolume, 3);
        // The volumes reach the sound sources even though sound was switched off. Mute acts on
        // AudioListener alone, so turning sound on again brings back 0.9 and 0.4.
        Assert.Equal(0.9f, SoundManager.I!.hit!.volume, 3);
        Assert.Equal(0.4f, SoundManager.I.music!.volume, 3);
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal("Text size: 150 %", SettingsPanel.I!.textSizeText!.text);

        // A third launch with unusable values, each ending differently: text size 9 goes back to
        // index 0 and not to the largest size, a NaN music volume becomes the default, and an
        // effects volume of 7 ends at 1.
        AtHome(store =>
        {
            store.SetInt(SettingsManager.TextSizeKey, 9);
            store.SetFloat(SettingsManager.MusicVolumeKey, float.NaN);
            store.SetFloat(SettingsManager.EffectsVolumeKey, 7f);
        });
        Assert.Equal(0, AccessibilityOptions.textSizeIndex);
        Assert.Equal(SettingsManager.DefaultMusicVolume, SettingsManager.I!.musicVolume);
        Assert.Equal(1f, SettingsManager.I.effectsVolume);
    }

    [Fact]
    public void Esc_closes_the_settings_panel_and_a_volume_at_zero_starts_no_sound()
    {
        var harness = AtHome();
        OpenSettings(harness);
        // Twelve presses are meant to be more than enough to reach the bottom, so the label also
        // shows that extra presses do not take the volume below 0 %.
        for (int i = 0; i < 12; i++)
            harness.Tap(SettingsPanelFactory.EffectsDownName);
        Assert.Equal("0 %", SettingsPanel.I!.effectsText!.text);

        // The recorder stands in for the audio output until it is uninstalled. The finally block
        // does that even when the assertion fails, so later tests do not inherit it.
        var audio = RecordingAudio.Install();
        try
        {
            SoundManager.I!.SUCCESS();
            Assert.Empty(audio.played);
        }
        finally
        {
            RecordingAudio.Uninstall();
        }

        harness.Keys.Press(Inkfront.Engine.Input.KeyCode.Escape);
        harness.RunFrames(2);
        Assert.False(SettingsPanel.I.IsOpen);
    }
}
