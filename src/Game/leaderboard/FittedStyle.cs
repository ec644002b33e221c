using ShardfallRush.Engine.Gui;

namespace ShardfallRush.leaderboard;

/// <summary>The style one line of label text is drawn in: the given style, or for a text too wide for
/// its room a copy with a smaller font, so a long name stays whole and clear of what is drawn beside
/// it. The result is kept until the text, style or room changes, so a steady GUI pass measures nothing.</summary>
public sealed class FittedStyle
{
    /// <summary>The font never shrinks below this share of its size; a longer text then runs on.</summary>
    public const float SmallestScale = 0.6f;

    private GuiStyle? _style;
    private string? _text;
    private float _room;
    private GuiStyle _fitted = new();

    public GuiStyle For(string text, GuiStyle style, float room)
    {
        if (ReferenceEquals(style, _style) && room == _room && (ReferenceEquals(text, _text) || text == _text)) return _fitted;
        _style = style;
        _text = text;
        _room = room;
        _fitted = style;
        float width = style.CalcSize(text).X;
        if (width > room && room > 0)
        {
            int size = Math.Max((int)(style.fontSize * SmallestScale), (int)(style.fontSize * room / width));
            _fitted = new GuiStyle(style) { fontSize = size };
        }
        return _fitted;
    }
}
