/*
 * Renders single notes and drum hits as new sample arrays, which SoundArt then mixes into a Track.
 * An instrument allocates with Buffer, computes its waveform sample by sample and shapes it with
 * Envelope, except Pad, which applies slower ramps of its own. Velocity scales the result
 * linearly, and a fixed factor per instrument sets its level against the others. No state survives
 * a call: the noise instruments build a Seeded from the caller's seed, so equal arguments give
 * equal samples.
 */
namespace ShardfallRush.AssetGen;

/// <summary>
/// Plain C# instruments: each returns one note as samples at the given rate. Every note
/// starts and ends at zero (short attack and release), so notes never click.
/// </summary>
internal static class Synth
{
    /// <summary>
    /// Samples per second; frequencies above half of this, 11025 Hz, would fold back as false
    /// tones.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// Equal temperament with note 69 at 440 Hz; 12 steps double the frequency, so 81 gives 880 and
    /// 57 gives 220.
    /// </summary>
    public static double Freq(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Truncates to whole samples but returns at least one, so a zero or negative duration still
    /// gives a valid array.
    /// </summary>
    private static float[] Buffer(double seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>Attack-decay envelope with a release ramp at the very end of the buffer.</summary>
    private static float Envelope(int i, int length, double attack, double decay, double release = 0.03)
    {
        // At i = 0 the attack factor is 0, so the first sample is silent. The tail factor falls
        // over the last release seconds: at 0.03 s that is about 661 samples, and the last one is
        // scaled by about 0.0015. In a buffer shorter than the release, the tail lowers the whole
        // note.
        double t = (double)i / Rate;
        double a = Math.Min(1.0, t / attack);
        double d = Math.Exp(-t / decay);
        double tail = Math.Min(1.0, (length - i) / (release * Rate));
        return (float)(a * d * tail);
    }

    /// <summary>Soft electric piano: a sine with a few decaying partials.</summary>
    public static float[] Piano(double freq, double seconds, float velocity = 1f)
    {
        var b = Buffer(seconds + 0.4);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate, w = 2 * Math.PI * freq * t;
            // The upper partials fade faster than the fundamental, so the tone starts bright and
            // mellows into a plain sine.
            double v = Math.Sin(w) + 0.35 * Math.Sin(2 * w) * Math.Exp(-t * 3) + 0.12 * Math.Sin(3 * w + 0.5) * Math.Exp(-t * 6);
            b[i] = (float)v * Envelope(i, b.Length, 0.004, 0.9) * velocity * 0.5f;
        }
        return b;
    }

    /// <summary>Bell: inharmonic partials, long ring; used for praise chimes.</summary>
    public static float[] Bell(double freq, double seconds, float velocity = 1f)
    {
        var b = Buffer(seconds);
        double[] ratios = { 1, 2.0, 2.76, 4.07, 5.4 };
        double[] gains = { 1, 0.5, 0.35, 0.2, 0.12 };
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate, v = 0;
            // Each higher partial decays faster, from 1.5 per second for the first to 7.9 for the
            // fifth. The envelope's decay of 10 s is therefore slow enough to leave the ring to
            // the partials.
            for (int k = 0; k < ratios.Length; k++)
                v += gains[k] * Math.Sin(2 * Math.PI * freq * ratios[k] * t) * Math.Exp(-t * (1.5 + k * 1.6));
            b[i] = (float)v * Envelope(i, b.Length, 0.002, 10) * velocity * 0.4f;
        }
        return b;
    }

    /// <summary>Round bass: a sine with a touch of second harmonic and gentle saturation.</summary>
    public static float[] Bass(double freq, double seconds, float velocity = 1f)
    {
        var b = Buffer(seconds);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate, w = 2 * Math.PI * freq * t;
            // Tanh is applied before the envelope, so the saturation, and with it the tone colour,
            // stays the same as the note fades.
            double v = Math.Tanh(1.6 * (Math.Sin(w) + 0.3 * Math.Sin(2 * w)));
            b[i] = (float)v * Envelope(i, b.Length, 0.006, 0.6, 0.04) * velocity * 0.55f;
        }
        return b;
    }

    /// <summary>Plucked string (Karplus-Strong) from seeded noise.</summary>
    public static float[] Pluck(double freq, double seconds, ulong seed, float velocity = 1f, double damping = 0.996)
    {
        var b = Buffer(seconds);
        // The delay line holds one cycle, rounded to whole samples: 22050 / 440 = 50.1 becomes 50.
        // The minimum of 2 keeps a neighbour to average with.
        int period = Math.Max(2, (int)Math.Round(Rate / freq));
        var ring = new float[period];
        var rng = new Seeded(seed);
        for (int i = 0; i < period; i++) ring[i] = rng.Signed();
        int p = 0;
        for (int i = 0; i < b.Length; i++)
        {
            int next = (p + 1) % period;
            float v = ring[p];
            // Averaging with the next sample dulls the noise on each trip round the ring, so the
            // highs die first, and damping sets the extra loss per trip. The old value must be
            // read into v before this overwrites it.
            ring[p] = (float)(0.5 * (ring[p] + ring[next]) * damping);
            p = next;
            b[i] = v * Envelope(i, b.Length, 0.002, 10, 0.05) * velocity * 0.45f;
        }
        return b;
    }

    /// <summary>Chiptune square wave built from odd harmonics below the Nyquist limit.</summary>
    public static float[] Square(double freq, double seconds, float velocity = 1f, double decay = 0.35)
    {
        var b = Buffer(seconds);
        // Keeps partials at or below 8820 Hz, under the Nyquist limit. At 440 Hz this gives 20, so
        // odd harmonics up to 19 are summed; a very high note still gets its fundamental.
        int harmonics = Math.Max(1, (int)(Rate / 2.5 / freq));
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate, v = 0;
            for (int k = 1; k <= harmonics; k += 2)
                v += Math.Sin(2 * Math.PI * freq * k * t) / k;
            b[i] = (float)v * Envelope(i, b.Length, 0.003, decay, 0.02) * velocity * 0.3f;
        }
        return b;
    }

    /// <summary>Warm pad: three detuned saws through a one-pole low-pass, slow attack.</summary>
    public static float[] Pad(double freq, double seconds, float velocity = 1f)
    {
        var b = Buffer(seconds);
        // Detuning by 0.4% either way makes the saws drift in and out of phase, a slow beating of
        // about once a second at middle C.
        double[] detune = { 0.996, 1.0, 1.004 };
        double lp = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate, v = 0;
            foreach (double d in detune)
            {
                double phase = freq * d * t;
                v += 2 * (phase - Math.Floor(phase + 0.5));
            }
            lp += 0.08 * (v / 3 - lp);
            // Linear ramps with no decay between them: a 1.4 s note is at full level from 0.35 s
            // to 1.0 s.
            double attack = Math.Min(1.0, t / 0.35), release = Math.Min(1.0, (b.Length - i) / (0.4 * Rate));
            b[i] = (float)(lp * attack * release) * velocity * 0.3f;
        }
        return b;
    }

    /// <summary>
    /// Kick drum of fixed length: a sine whose pitch drops from 158 Hz towards 48 Hz, with the
    /// phase summed per sample so that the sweep stays smooth.
    /// </summary>
    public static float[] Kick(float velocity = 1f)
    {
        var b = Buffer(0.35);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            double f = 48 + 110 * Math.Exp(-t * 30);
            phase += 2 * Math.PI * f / Rate;
            b[i] = (float)Math.Sin(phase) * Envelope(i, b.Length, 0.001, 0.12) * velocity * 0.9f;
        }
        return b;
    }

    /// <summary>Snare or clap: band-limited noise with a tone; seeded, so always the same hit.</summary>
    public static float[] Snare(ulong seed, float velocity = 1f)
    {
        var b = Buffer(0.22);
        var rng = new Seeded(seed);
        double lp = 0, hp = 0, prev = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            double n = rng.Signed();
            lp += 0.5 * (n - lp);
            // High-passes the smoothed noise using the change in lp, so prev must be updated only
            // after this line.
            hp = 0.9 * (hp + lp - prev);
            prev = lp;
            double tone = Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t * 40);
            b[i] = (float)(hp * 0.8 + tone * 0.5) * Envelope(i, b.Length, 0.001, 0.06) * velocity * 0.6f;
        }
        return b;
    }

    /// <summary>
    /// Hi-hat: the difference between neighbouring noise samples keeps mainly the highs, and the
    /// short decay makes it a tick. Callers vary the seed to vary the hit.
    /// </summary>
    public static float[] Hat(ulong seed, float velocity = 1f, double decay = 0.025)
    {
        var b = Buffer(0.08);
        var rng = new Seeded(seed);
        double prev = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double n = rng.Signed();
            double hp = n - prev;
            prev = n;
            b[i] = (float)hp * Envelope(i, b.Length, 0.0005, decay, 0.01) * velocity * 0.22f;
        }
        return b;
    }
}
