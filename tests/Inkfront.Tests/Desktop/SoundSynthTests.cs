using System.Buffers.Binary;
using Inkfront.Desktop.Audio;

namespace Inkfront.Tests.Desktop;

public class SoundSynthTests
{
    public static TheoryData<string> Names => new() { InterfaceSounds.Click, InterfaceSounds.Success, InterfaceSounds.Star };

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_interface_sound_is_a_short_clean_mono_wav(string name)
    {
        byte[] wav = InterfaceSounds.Build().Single(s => s.name == name).wav;
        var span = wav.AsSpan();
        Assert.Equal("RIFF"u8.ToArray(), span[..4].ToArray());
        Assert.Equal("WAVE"u8.ToArray(), span[8..12].ToArray());
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..])); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..])); // mono
        Assert.Equal(ToneSynth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        Assert.Equal(wav.Length - WavEncoder.HeaderSize, dataBytes);

        int samples = dataBytes / 2;
        float seconds = samples / (float)ToneSynth.SampleRate;
        Assert.InRange(seconds, 0.03f, 1f);
        int peak = 0;
        for (int i = 0; i < samples; i++)
            peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(span[(44 + i * 2)..])));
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
        Assert.Equal(-short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
    }
}
