using ShardfallRush.Engine.Gui;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>One face loaded by Raylib at one pixel size: glyphs are drawn at scale 1, so they stay sharp.
/// <see cref="topOffset"/> is the distance from the glyphs' top line to the baseline.</summary>
internal sealed class RaylibFont
{
    public RaylibFont(RL.Font font, float drawSize, float topOffset, bool owned)
    {
        this.font = font; this.drawSize = drawSize; this.topOffset = topOffset; this.owned = owned;
    }

    public RL.Font font { get; }
    public float drawSize { get; }
    public float topOffset { get; }
    public bool owned { get; }
}
