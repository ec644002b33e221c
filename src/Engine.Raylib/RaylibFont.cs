using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>One face loaded by Raylib at one pixel size: glyphs are drawn at scale 1, so they stay sharp.
/// <see cref="topOffset"/> is the distance from the glyphs' top line to the baseline; <see cref="codepoints"/>
/// are the codepoints it was loaded with.</summary>
internal sealed class RaylibFont
{
    private readonly HashSet<int> _known;

    public RaylibFont(RL.Font font, float drawSize, float topOffset, bool owned, int[] codepoints)
    {
        this.font = font; this.drawSize = drawSize; this.topOffset = topOffset; this.owned = owned; this.codepoints = codepoints;
        _known = new HashSet<int>(codepoints);
    }

    public RL.Font font { get; }
    public float drawSize { get; }
    public float topOffset { get; }
    public bool owned { get; }
    public int[] codepoints { get; }

    /// <summary>Whether the codepoint is loaded, or known to be absent from the face and so not worth loading.</summary>
    public bool Knows(int codepoint) => _known.Contains(codepoint);

    public void MarkAbsent(int codepoint) => _known.Add(codepoint);
}
