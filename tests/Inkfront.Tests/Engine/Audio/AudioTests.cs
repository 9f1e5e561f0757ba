/*
 * Checks how AudioSource, AudioListener, AudioOutput and Haptics behave without real sound or
 * vibration. The tests plug a recording FakeBackend into the static AudioOutput.backend, play
 * sources made by Source(), and compare what the backend was told with the expected volume, pitch
 * and loop flag. One test runs without a backend and relies on the clip length, and the last one
 * covers vibration requests. The harness is created before any source or static setting.
 */
using Inkfront.Engine.Audio;
using Inkfront.Engine.Core;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Audio;

[Collection("Scene")]
public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// Records each request and treats a voice as playing until Stop is called, so sounds never end
    /// by themselves here and the tests need no real time.
    /// </summary>
    private sealed class FakeBackend : IAudioBackend
    {
        public readonly List<(string clip, float volume, float pitch, bool loop)> played = new();
        public readonly HashSet<int> live = new();
        public readonly Dictionary<int, float> volumes = new();
        private int next;

        public int Play(string clipName, float volume, float pitch, bool loop)
        {
            played.Add((clipName, volume, pitch, loop));
            // Voice numbers start at 1 and are not reused, so a test can refer to its first sound
            // as voice 1.
            live.Add(++next);
            volumes[next] = volume;
            return next;
        }

        public void Stop(int voice) => live.Remove(voice);

        public bool IsPlaying(int voice) => live.Contains(voice);

        public void SetVoiceVolume(int voice, float volume) => volumes[voice] = volume;

        public float GetLength(string clipName) => clipName == "click" ? 0.06f : 0f;
    }

    /// <summary>
    /// xUnit creates an instance per test and disposes it afterwards, which keeps a fake backend
    /// from leaking into later tests through the static field.
    /// </summary>
    public void Dispose() => AudioOutput.backend = null;

    private static AudioSource Source(string clip, float volume = 1f)
    {
        var s = new GameObject("sound").AddComponent<AudioSource>();
        s.clip = new AudioClip(clip);
        s.volume = volume;
        return s;
    }

    [Fact]
    public void Play_reaches_the_backend_by_name_scaled_by_the_master_volume()
    {
        _ = new EngineHarness();
        var backend = new FakeBackend();
        AudioOutput.backend = backend;
        var s = Source("success", 0.8f);
        s.pitch = 1.5f;
        AudioListener.volume = 0.5f;
        s.Play();
        // The volume handed over is source times master, 0.8 x 0.5 = 0.4, while pitch and loop
        // pass through unchanged.
        Assert.Equal(("success", 0.4f, 1.5f, false), backend.played[^1]);
        Assert.True(s.isPlaying);

        // A master volume of 0 still sends the play request, at volume 0, and it still counts.
        // This differs from a muted source, which sends none.
        AudioListener.volume = 0f;
        s.Play();
        Assert.Equal(0f, backend.played[^1].volume);
        Assert.Equal(2, AudioOutput.playCount);
        Assert.Equal("success", AudioOutput.lastClip);
    }

    [Fact]
    public void Changing_the_master_volume_reaches_sounds_already_playing()
    {
        _ = new EngineHarness();
        var backend = new FakeBackend();
        AudioOutput.backend = backend;
        var s = Source("music", 0.5f);
        s.loop = true;
        s.Play();
        // Set after Play, so the new level has to be pushed to the running voice: 0.5 x 0.2 = 0.1.
        AudioListener.volume = 0.2f;
        Assert.Equal(0.1f, backend.volumes[1], 1e-6f);
    }

    [Fact]
    public void Stop_and_deactivation_silence_the_source()
    {
        _ = new EngineHarness();
        var backend = new FakeBackend();
        AudioOutput.backend = backend;
        var s = Source("click");
        s.Play();
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Empty(backend.live);
        s.Play();
        // Deactivating the object must stop the voice by itself, with no call to Stop.
        s.gameObject.SetActive(false);
        Assert.Empty(backend.live);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Without_a_backend_sound_is_silent_and_is_playing_follows_the_clip_length()
    {
        var h = new EngineHarness();
        AudioOutput.backend = null;
        var s = new GameObject("sound").AddComponent<AudioSource>();
        // With no backend to ask, the length given to the clip decides: the source counts as
        // playing for 0.1 s and is done after 0.15 s. The play is counted all the same.
        s.clip = new AudioClip("click", 0.1f);
        s.Play();
        Assert.True(s.isPlaying);
        h.RunSeconds(0.15f);
        Assert.False(s.isPlaying);
        Assert.Equal(1, AudioOutput.playCount);
    }

    [Fact]
    public void A_muted_source_or_one_without_clip_plays_nothing()
    {
        _ = new EngineHarness();
        var backend = new FakeBackend();
        AudioOutput.backend = backend;
        var muted = Source("click");
        muted.mute = true;
        muted.Play();
        // A source with no clip must accept Play quietly, without throwing or reaching the
        // backend.
        new GameObject("empty").AddComponent<AudioSource>().Play();
        Assert.Empty(backend.played);
    }

    [Fact]
    public void One_shots_overlap_the_sources_own_sound()
    {
        _ = new EngineHarness();
        var backend = new FakeBackend();
        AudioOutput.backend = backend;
        var s = Source("success", 0.5f);
        s.Play();
        s.PlayOneShot(new AudioClip("star"), 0.5f);
        // Two live voices show that the one-shot did not cut off the source's own sound. Its
        // volume is the source's times its own, 0.5 x 0.5 = 0.25.
        Assert.Equal(2, backend.live.Count);
        Assert.Equal(("star", 0.25f, 1f, false), backend.played[^1]);
    }

    /// <summary>
    /// NaN needs a rule of its own because it fails every comparison and would slip through a plain
    /// clamp. It ends up as full volume, not silence.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void Master_volume_is_kept_within_zero_and_one(float set, float expected)
    {
        _ = new EngineHarness();
        AudioListener.volume = set;
        Assert.Equal(expected, AudioListener.volume);
    }

    [Fact]
    public void Haptics_are_off_after_a_reset_and_ignore_requests_until_switched_on()
    {
        _ = new EngineHarness();
        // Switched on first so that the reset has something to undo. Otherwise the next check
        // would pass even if the reset did nothing.
        Haptics.enabled = true;
        EngineRuntime.ResetStatics();
        Assert.False(Haptics.enabled);

        var felt = new List<HapticKind>();
        Haptics.vibrator = felt.Add;
        try
        {
            // While switched off, a request is counted as ignored and does not reach the vibrator.
            // It is not queued either: after switching on, just the later Heavy is felt.
            Haptics.Vibrate(HapticKind.Success);
            Assert.Equal(0, Haptics.vibrationCount);
            Assert.Equal(1, Haptics.ignoredCount);
            Assert.Empty(felt);

            Haptics.enabled = true;
            Haptics.Vibrate(HapticKind.Heavy);
            Assert.Equal(1, Haptics.vibrationCount);
            Assert.Equal(HapticKind.Heavy, Haptics.lastKind);
            Assert.Equal(new[] { HapticKind.Heavy }, felt);
        }
        finally
        {
            // The vibrator is static, so it is cleared even on failure to stop later tests from
            // calling into this list.
            Haptics.vibrator = null;
        }
    }
}
