/*
 * Next starts from either fresh random bytes or a copy of one sample, which Mutate then edits in
 * place one to eight times before the result is cut to the size limit. All choices draw on one
 * Random, so the same seed, samples and sequence of calls give the same inputs. Adding, removing
 * or moving a draw therefore changes the inputs that come after it.
 */
namespace ShardfallRush.Fuzz;

/// <summary>Makes inputs from samples, deterministically from a seed: random bytes, and mutations of the
/// samples (bit flips, interesting bytes, insertions, deletions, repeated and spliced chunks, truncation),
/// stacked one to eight deep.</summary>
public sealed class Mutator
{
    private static readonly byte[] Interesting = { 0, 1, 0x7F, 0x80, 0xFF, (byte)'<', (byte)'>', (byte)'#', (byte)'&', (byte)'"', (byte)'\n', (byte)'%', (byte)'=', (byte)'/', (byte)'-', (byte)'9' };
    private readonly Random _random;
    private readonly IReadOnlyList<byte[]> _samples;
    private readonly int _maxBytes;

    public Mutator(int seed, IReadOnlyList<byte[]> samples, int maxBytes)
    {
        _random = new Random(seed);
        _samples = samples;
        _maxBytes = maxBytes;
    }

    public byte[] Next()
    {
        // Next's upper bound is exclusive, so this gives 0 to 511 bytes at most. Testing for an
        // empty sample list first also protects the indexing below and in the splice case.
        if (_samples.Count == 0 || _random.Next(10) == 0) return RandomBytes(_random.Next(0, Math.Min(_maxBytes, 512)));
        var data = new List<byte>(_samples[_random.Next(_samples.Count)]);
        int depth = 1 + _random.Next(8);
        for (int i = 0; i < depth; i++) Mutate(data);
        // Mutations may overshoot the limit, so the cut comes once, after the last of them.
        if (data.Count > _maxBytes) data.RemoveRange(_maxBytes, data.Count - _maxBytes);
        return data.ToArray();
    }

    private void Mutate(List<byte> d)
    {
        int at = d.Count == 0 ? 0 : _random.Next(d.Count);
        // A case whose guard fails falls through to default, so an emptied list can grow again.
        switch (_random.Next(9))
        {
            case 0 when d.Count > 0: d[at] ^= (byte)(1 << _random.Next(8)); break;
            case 1 when d.Count > 0: d[at] = Interesting[_random.Next(Interesting.Length)]; break;
            case 2: d.Insert(at, Interesting[_random.Next(Interesting.Length)]); break;
            case 3 when d.Count > 0: d.RemoveRange(at, Math.Min(d.Count - at, 1 + _random.Next(16))); break;
            case 4 when d.Count > 0: // repeat a chunk, sometimes many times
            {
                int len = Math.Min(d.Count - at, 1 + _random.Next(32));
                var chunk = d.GetRange(at, len);
                int times = _random.Next(4) == 0 ? 1 + _random.Next(200) : 1;
                // The size is tested before each copy, so the last may overshoot by up to 31
                // bytes.
                for (int t = 0; t < times && d.Count < _maxBytes; t++) d.InsertRange(at, chunk);
                break;
            }
            case 5: // splice in a piece of another sample
            {
                var other = _samples[_random.Next(_samples.Count)];
                if (other.Length == 0) break;
                int from = _random.Next(other.Length);
                d.InsertRange(at, other.Skip(from).Take(1 + _random.Next(64)));
                break;
            }
            case 6 when d.Count > 0: d.RemoveRange(at, d.Count - at); break; // truncate
            case 7 when d.Count >= 2: // overwrite with a 16- or 32-bit extreme value (sizes, counts)
            {
                byte v = _random.Next(2) == 0 ? (byte)0xFF : (byte)0x00;
                for (int k = 0; k < Math.Min(4, d.Count - at); k++) d[at + k] = v;
                break;
            }
            default: d.InsertRange(at, RandomBytes(1 + _random.Next(8))); break;
        }
    }

    private byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        _random.NextBytes(b);
        return b;
    }
}
