namespace Inkfront.Desktop.Audio;

/// <summary>The clip names the game plays and the sounds behind them.</summary>
public static class InterfaceSounds
{
    public const string Click = "click";
    public const string Success = "success";
    public const string Star = "star";

    /// <summary>Each sound as WAV bytes, made on the spot.</summary>
    public static IEnumerable<(string name, byte[] wav)> Build()
    {
        yield return (Click, WavEncoder.Encode(ToneSynth.Click(), ToneSynth.SampleRate));
        yield return (Success, WavEncoder.Encode(ToneSynth.Success(), ToneSynth.SampleRate));
        yield return (Star, WavEncoder.Encode(ToneSynth.Star(), ToneSynth.SampleRate));
    }
}
