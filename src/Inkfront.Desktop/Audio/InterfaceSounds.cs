using Inkfront.Game.Services;

namespace Inkfront.Desktop.Audio;

/// <summary>The clips the game plays, under the game's names, and the sounds behind them.</summary>
public static class InterfaceSounds
{
    public const string Click = SoundClips.Click;
    public const string Success = SoundClips.Success;
    public const string Star = SoundClips.Star;

    /// <summary>Every clip's name with the synthesiser that makes it.</summary>
    public static readonly (string name, Func<float[]> synth)[] All =
    [
        (SoundClips.Click, ToneSynth.Click),
        (SoundClips.Success, ToneSynth.Success),
        (SoundClips.Star, ToneSynth.Star),
        (SoundClips.CoinTick, ToneSynth.CoinTick),
        (SoundClips.StrokeStart, ToneSynth.StrokeStart),
        (SoundClips.StrokeEnd, ToneSynth.StrokeEnd),
        (SoundClips.Hit, ToneSynth.Hit),
        (SoundClips.ThroneHit, ToneSynth.ThroneHit),
        (SoundClips.ThroneFall, ToneSynth.ThroneFall),
        (SoundClips.BossLanding, ToneSynth.BossLanding),
        (SoundClips.Unlock, ToneSynth.Unlock),
        (SoundClips.Purchase, ToneSynth.Purchase),
        (SoundClips.Thunder, ToneSynth.Thunder),
        (SoundClips.Music, ToneSynth.Music),
    ];

    /// <summary>Each sound as WAV bytes, made on the spot.</summary>
    public static IEnumerable<(string name, byte[] wav)> Build()
    {
        for (int i = 0; i < All.Length; i++)
            yield return (All[i].name, WavEncoder.Encode(All[i].synth(), ToneSynth.SampleRate));
    }
}
