namespace ShardfallRush.AssetGen;

/// <summary>
/// A mono mix buffer. In loop mode a note that runs past the end wraps to the start, so
/// the last bar's tails ring into the first bar and the loop point has no click.
/// </summary>
internal sealed class Track
{
    public readonly int SampleRate;
    public readonly float[] Samples;
    private readonly bool _loop;

    public Track(int sampleRate, double seconds, bool loop)
    {
        SampleRate = sampleRate;
        Samples = new float[(int)Math.Round(seconds * sampleRate)];
        _loop = loop;
    }

    public void Add(double atSeconds, float[] note, float gain = 1f)
    {
        int start = (int)Math.Round(atSeconds * SampleRate);
        for (int i = 0; i < note.Length; i++)
        {
            int j = start + i;
            if (_loop) j %= Samples.Length;
            else if (j >= Samples.Length) break;
            Samples[j] += note[i] * gain;
        }
    }

    /// <summary>Scales the mix so its loudest sample reaches peak, with a soft limiter.</summary>
    public float[] Master(float peak = 0.85f)
    {
        float max = 1e-6f;
        foreach (float s in Samples) max = Math.Max(max, Math.Abs(s));
        var result = new float[Samples.Length];
        for (int i = 0; i < Samples.Length; i++)
            result[i] = (float)Math.Tanh(Samples[i] / max * 1.2) / (float)Math.Tanh(1.2) * peak;
        return result;
    }
}
