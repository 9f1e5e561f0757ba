using Inkfront.Engine.Audio;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// Plays the game's sounds, each from its start, at the effects volume; the music loops at its own volume. Every
/// call is one method with no argument, so the places where things happen stay one line. Calls made in battle
/// frames allocate nothing; hits are spaced so a melee does not become a buzz.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>At most one hit sound in this much real time.</summary>
    public const float HitSpacing = 0.07f;

    /// <summary>At most one coin tick in this much real time (a coin burst lands many coins in a few frames).</summary>
    public const float CoinTickSpacing = 0.045f;

    private static SoundManager? instance;

    public AudioSource? success;
    public AudioSource? click;
    public AudioSource? starBoom;
    public AudioSource? coinTick;
    public AudioSource? strokeStart;
    public AudioSource? strokeEnd;
    public AudioSource? hit;
    public AudioSource? throneHit;
    public AudioSource? throneFall;
    public AudioSource? bossLanding;
    public AudioSource? unlock;
    public AudioSource? purchase;
    public AudioSource? thunder;
    public AudioSource? music;

    private float lastHit = float.NegativeInfinity;
    private float lastCoinTick = float.NegativeInfinity;
    private float effectsVolume = 1f;
    private float musicVolume = 1f;

    public static SoundManager? I => SceneObject.IsAlive(instance) ? instance : null;

    public float EffectsVolume => effectsVolume;

    public float MusicVolume => musicVolume;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (music is not null && !music.isPlaying)
        {
            music.loop = true;
            music.Play();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void SUCCESS() => Play(success);

    public void CLICK() => Play(click);

    public void StarBoom() => Play(starBoom);

    public void CoinTick()
    {
        if (Time.unscaledTime - lastCoinTick < CoinTickSpacing)
            return;
        lastCoinTick = Time.unscaledTime;
        Play(coinTick);
    }

    public void StrokeStart() => Play(strokeStart);

    public void StrokeEnd() => Play(strokeEnd);

    public void Hit()
    {
        if (Time.unscaledTime - lastHit < HitSpacing)
            return;
        lastHit = Time.unscaledTime;
        Play(hit);
    }

    public void ThroneHit() => Play(throneHit);

    public void ThroneFall() => Play(throneFall);

    public void BossLanding() => Play(bossLanding);

    public void Unlock() => Play(unlock);

    public void Purchase() => Play(purchase);

    public void Thunder() => Play(thunder);

    /// <summary>0..1 for every effect source, playing or not.</summary>
    public void SetEffectsVolume(float volume)
    {
        effectsVolume = Clamp01(volume);
        ApplyEffects(success);
        ApplyEffects(click);
        ApplyEffects(starBoom);
        ApplyEffects(coinTick);
        ApplyEffects(strokeStart);
        ApplyEffects(strokeEnd);
        ApplyEffects(hit);
        ApplyEffects(throneHit);
        ApplyEffects(throneFall);
        ApplyEffects(bossLanding);
        ApplyEffects(unlock);
        ApplyEffects(purchase);
        ApplyEffects(thunder);
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = Clamp01(volume);
        if (music is not null)
            music.volume = musicVolume;
    }

    private void ApplyEffects(AudioSource? source)
    {
        if (source is not null)
            source.volume = effectsVolume;
    }

    private static void Play(AudioSource? source)
    {
        // A sound turned all the way down is not started at all.
        if (source is not null && source.volume > 0f && source.isActiveAndEnabled)
            source.Play();
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
