/*
 * Checks the synthesised sounds as raw WAV bytes, without playing them. The list of sounds is
 * first matched against the names the game uses, and each name then becomes a theory case that
 * reads the header at fixed offsets and measures the samples after it. A last test feeds the
 * encoder out-of-range values directly.
 */
using System.Buffers.Binary;
using Inkfront.Desktop.Audio;
using Inkfront.Game.Services;

namespace Inkfront.Tests.Desktop;

public class SoundSynthTests
{
    public static TheoryData<string> Names => new(InterfaceSounds.All.Select(s => s.name));

    [Fact]
    public void Every_sound_the_game_names_is_synthesised_once()
    {
        var made = InterfaceSounds.All.Select(s => s.name).ToList();
        Assert.Equal(made.Distinct().Count(), made.Count);
        // Comparing both sorted lists whole catches a sound that is missing as well as one the
        // game does not name.
        Assert.Equal(SoundClips.Effects.Append(SoundClips.Music).Order(), made.Order());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_interface_sound_is_a_short_clean_mono_wav(string name)
    {
        // Single throws unless exactly one built sound has this name.
        byte[] wav = InterfaceSounds.Build().Single(s => s.name == name).wav;
        var span = wav.AsSpan();
        Assert.Equal("RIFF"u8.ToArray(), span[..4].ToArray());
        Assert.Equal("WAVE"u8.ToArray(), span[8..12].ToArray());
        // The RIFF size field leaves out the first 8 bytes, which are the tag and the field
        // itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..])); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..])); // mono
        Assert.Equal(ToneSynth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        Assert.Equal(wav.Length - WavEncoder.HeaderSize, dataBytes);

        int samples = dataBytes / 2;
        float seconds = samples / (float)ToneSynth.SampleRate;
        // Effects are short; the music is a loop of some seconds.
        Assert.InRange(seconds, 0.03f, name == SoundClips.Music ? 20f : 1f);
        int peak = 0;
        // The cast to int comes before Math.Abs because Abs on a short of -32768 throws.
        for (int i = 0; i < samples; i++)
            peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(span[(44 + i * 2)..])));
        // Root mean square over the whole sound. A lone spike of 0.7 in 1000 samples gives about
        // 0.022 and fails the 0.03 limit, though its peak would pass.
        double energy = 0;
        for (int i = 0; i < samples; i++)
        {
            double v = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + i * 2)..]) / (double)short.MaxValue;
            energy += v * v;
        }
        // Not a lone spike: there is a body of sound to hear.
        Assert.True(Math.Sqrt(energy / samples) > 0.03, $"{name} is nearly silent");
        // Loud enough to hear, never clipped.
        Assert.InRange(peak, (int)(0.6f * short.MaxValue), (int)(0.75f * short.MaxValue));
        // Starts and ends at silence, so it does not click.
        Assert.Equal(0, BinaryPrimitives.ReadInt16LittleEndian(span[44..]));
        Assert.Equal(0, BinaryPrimitives.ReadInt16LittleEndian(span[(wav.Length - 2)..]));
    }

    [Fact]
    public void Samples_beyond_full_scale_are_clamped_not_wrapped()
    {
        byte[] wav = WavEncoder.Encode([2f, -2f, 0.5f], 8000);
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44)));
        // The negative limit is -32767, not -32768, so the scale is symmetric.
        Assert.Equal(-short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
        // 0.5 × 32767 is 16383.5, so 16384 shows that samples are rounded and not truncated.
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
    }
}
