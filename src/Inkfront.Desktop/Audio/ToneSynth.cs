namespace Inkfront.Desktop.Audio;

/// <summary>
/// The interface sounds, synthesised at start-up: short, soft tones with smooth edges so they never click.
/// Every sound peaks at <see cref="Peak"/> (a little below full scale) and starts and ends at silence.
/// </summary>
public static class ToneSynth
{
    public const int SampleRate = 44100;
    public const float Peak = 0.7f;

    /// <summary>A light wooden tick for every button press.</summary>
    public static float[] Click()
    {
        var s = new float[(int)(0.06f * SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t / 0.012f);
            s[i] = env * (MathF.Sin(Tau * 1250f * t) + 0.35f * MathF.Sin(Tau * 2900f * t));
        }
        return Finish(s);
    }

    /// <summary>A rising major arpeggio (C5, E5, G5, C6) for a won battle or a purchase.</summary>
    public static float[] Success()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        const float step = 0.09f;
        var s = new float[(int)((step * (notes.Length - 1) + 0.45f) * SampleRate)];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * step * SampleRate);
            float decay = n == notes.Length - 1 ? 0.16f : 0.08f;
            AddBell(s, start, notes[n], decay, 0.3f);
        }
        return Finish(s);
    }

    /// <summary>A bright sparkling chime for a star landing on the map.</summary>
    public static float[] Star()
    {
        var s = new float[(int)(0.6f * SampleRate)];
        AddBell(s, 0, 1318.5f, 0.12f, 0.15f);
        AddBell(s, (int)(0.05f * SampleRate), 1975.5f, 0.14f, 0.1f);
        AddBell(s, (int)(0.1f * SampleRate), 2637f, 0.1f, 0.05f);
        return Finish(s);
    }

    private const float Tau = MathF.PI * 2f;

    /// <summary>A struck tone: fundamental and a soft octave, decaying with time constant <paramref name="decay"/>.</summary>
    private static void AddBell(float[] s, int start, float frequency, float decay, float octave)
    {
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) / (float)SampleRate;
            float env = MathF.Exp(-t / decay) * MathF.Min(1f, t / 0.004f);
            s[i] += env * (MathF.Sin(Tau * frequency * t) + octave * MathF.Sin(Tau * 2f * frequency * t));
        }
    }

    /// <summary>Fades the first and last few milliseconds from silence, then scales the peak to <see cref="Peak"/>.</summary>
    private static float[] Finish(float[] s)
    {
        int fade = Math.Min(s.Length, (int)(0.005f * SampleRate));
        for (int i = 0; i < fade; i++)
        {
            float edge = i / (float)fade;
            s[i] *= edge;
            s[s.Length - 1 - i] *= edge;
        }
        float max = 0f;
        for (int i = 0; i < s.Length; i++)
            max = MathF.Max(max, MathF.Abs(s[i]));
        float k = max > 0f ? Peak / max : 0f;
        for (int i = 0; i < s.Length; i++)
            s[i] *= k;
        return s;
    }
}
