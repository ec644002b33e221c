namespace ShardfallRush.AssetGen;

/// <summary>
/// A small xorshift generator: the same seed gives the same numbers on every run and
/// every runtime, so noise in pictures and sounds never changes the output bytes.
/// </summary>
internal sealed class Seeded
{
    private ulong _state;

    public Seeded(ulong seed) => _state = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;

    public ulong NextULong()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return _state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => (float)(NextDouble() * 2.0 - 1.0);
}
