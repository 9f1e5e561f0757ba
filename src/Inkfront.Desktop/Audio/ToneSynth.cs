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

    /// <summary>A tiny bright ping for each coin reaching the wallet.</summary>
    public static float[] CoinTick()
    {
        var s = new float[(int)(0.09f * SampleRate)];
        AddBell(s, 0, 2637f, 0.025f, 0.25f);
        AddBell(s, 0, 3951f, 0.015f, 0f, 0.5f);
        return Finish(s);
    }

    /// <summary>A soft rising glide when a stroke starts.</summary>
    public static float[] StrokeStart() => Finish(Glide(0.13f, 380f, 760f, 0.05f));

    /// <summary>A soft falling glide when a stroke ends.</summary>
    public static float[] StrokeEnd() => Finish(Glide(0.12f, 720f, 430f, 0.04f));

    /// <summary>A short muffled thud for a soldier's blow.</summary>
    public static float[] Hit() => Finish(Thud(0.1f, 190f, 90f, 0.03f, 0.35f, 1));

    /// <summary>A heavier knock on the throne.</summary>
    public static float[] ThroneHit() => Finish(Thud(0.22f, 130f, 70f, 0.06f, 0.45f, 2));

    /// <summary>The throne collapsing: a falling rumble that settles.</summary>
    public static float[] ThroneFall()
    {
        var s = Thud(0.95f, 160f, 45f, 0.3f, 0.6f, 3);
        // A second, later crunch as the pieces hit the ground.
        var crunch = Thud(0.5f, 110f, 50f, 0.12f, 0.7f, 4);
        int offset = (int)(0.35f * SampleRate);
        for (int i = 0; i < crunch.Length && offset + i < s.Length; i++)
            s[offset + i] += 0.7f * crunch[i];
        return Finish(s);
    }

    /// <summary>A deep boom when a boss lands.</summary>
    public static float[] BossLanding() => Finish(Thud(0.7f, 90f, 38f, 0.22f, 0.4f, 5));

    /// <summary>A bright rising arpeggio (G5, B5, D6, G6) with a shimmer, for a newly unlocked kind.</summary>
    public static float[] Unlock()
    {
        float[] notes = [783.99f, 987.77f, 1174.66f, 1567.98f];
        const float step = 0.07f;
        var s = new float[(int)(0.8f * SampleRate)];
        for (int n = 0; n < notes.Length; n++)
            AddBell(s, (int)(n * step * SampleRate), notes[n], n == notes.Length - 1 ? 0.22f : 0.09f, 0.25f);
        AddBell(s, (int)(0.3f * SampleRate), 3135.96f, 0.12f, 0f, 0.3f);
        return Finish(s);
    }

    /// <summary>Two quick coin bells (G6 then C7) for a purchase.</summary>
    public static float[] Purchase()
    {
        var s = new float[(int)(0.4f * SampleRate)];
        AddBell(s, 0, 1567.98f, 0.06f, 0.3f);
        AddBell(s, (int)(0.07f * SampleRate), 2093f, 0.11f, 0.2f);
        return Finish(s);
    }

    /// <summary>A thunderbolt kept friendly: a bright falling zap over a soft low rumble, under half a second.</summary>
    public static float[] Thunder()
    {
        var s = Thud(0.45f, 120f, 50f, 0.14f, 0.55f, 6);
        var zap = Glide(0.16f, 1900f, 420f, 0.004f);
        for (int i = 0; i < zap.Length && i < s.Length; i++)
            s[i] = 0.6f * s[i] + 0.5f * zap[i];
        return Finish(s);
    }

    /// <summary>
    /// The background music: a calm 16-second loop of soft chords (C, Am, F, G, C, Em, F, G) with a plucked
    /// arpeggio over them. Every chord fades in and out inside its own two seconds, so the loop joins seamlessly.
    /// </summary>
    public static float[] Music()
    {
        float[][] chords =
        [
            [261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f],
            [261.63f, 329.63f, 392f], [164.81f, 196f, 246.94f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f],
        ];
        const float bar = 2f;
        var s = new float[(int)(chords.Length * bar * SampleRate)];
        int barSamples = (int)(bar * SampleRate);
        for (int c = 0; c < chords.Length; c++)
        {
            int start = c * barSamples;
            for (int i = 0; i < barSamples; i++)
            {
                float t = i / (float)SampleRate;
                // A slow swell in and out, zero at both ends of the bar.
                float env = MathF.Sin(MathF.PI * t / bar);
                env *= env;
                float v = 0f;
                for (int n = 0; n < chords[c].Length; n++)
                    v += MathF.Sin(Tau * chords[c][n] * t) + 0.2f * MathF.Sin(Tau * 2f * chords[c][n] * t);
                s[start + i] += 0.22f * env * v;
            }
            // The arpeggio: each chord note an octave up, in eighths, resting on the last one so the bell has
            // died away where the loop joins.
            for (int k = 0; k < 7; k++)
            {
                float f = 2f * chords[c][k % 3] * (k >= 3 && k < 6 ? 2f : 1f);
                AddBell(s, start + (int)(k * bar / 8f * SampleRate), f, 0.12f, 0.1f, 0.35f);
            }
        }
        return Finish(s);
    }

    /// <summary>A sine sweeping from one pitch to another under a smooth bump of an envelope.</summary>
    private static float[] Glide(float seconds, float from, float to, float attack)
    {
        var s = new float[(int)(seconds * SampleRate)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float k = t / seconds;
            float f = from * MathF.Pow(to / from, k);
            phase += Tau * f / SampleRate;
            float env = MathF.Min(1f, t / attack) * (1f - k) * (1f - k);
            s[i] = env * (MathF.Sin(phase) + 0.15f * MathF.Sin(2f * phase));
        }
        return s;
    }

    /// <summary>
    /// A thump: a sine whose pitch drops from <paramref name="from"/> to <paramref name="to"/>, with a share of
    /// softened noise for the impact, decaying with time constant <paramref name="decay"/>. The noise is seeded, so
    /// the sound is the same at every start.
    /// </summary>
    private static float[] Thud(float seconds, float from, float to, float decay, float noiseShare, uint seed)
    {
        var s = new float[(int)(seconds * SampleRate)];
        uint state = 0x9E3779B9u * seed;
        float phase = 0f, smooth = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = to + (from - to) * MathF.Exp(-t / (decay * 0.5f));
            phase += Tau * f / SampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float noise = state / (float)uint.MaxValue * 2f - 1f;
            // A one-pole low-pass keeps the noise a soft thump rather than a hiss.
            smooth += 0.12f * (noise - smooth);
            float env = MathF.Exp(-t / decay) * MathF.Min(1f, t / 0.003f);
            s[i] = env * ((1f - noiseShare) * MathF.Sin(phase) + noiseShare * 3f * smooth);
        }
        return s;
    }

    private const float Tau = MathF.PI * 2f;

    /// <summary>A struck tone: fundamental and a soft octave, decaying with time constant <paramref name="decay"/>.</summary>
    private static void AddBell(float[] s, int start, float frequency, float decay, float octave, float gain = 1f)
    {
        // Long enough to die away (seven time constants), so a bell never runs on through a long buffer.
        int stop = Math.Min(s.Length, start + (int)(7f * decay * SampleRate));
        for (int i = start; i < stop; i++)
        {
            float t = (i - start) / (float)SampleRate;
            float env = MathF.Exp(-t / decay) * MathF.Min(1f, t / 0.004f);
            s[i] += gain * env * (MathF.Sin(Tau * frequency * t) + octave * MathF.Sin(Tau * 2f * frequency * t));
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
