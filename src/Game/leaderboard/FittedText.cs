using System.Globalization;
using ShardfallRush.Engine.Gui;

namespace ShardfallRush.leaderboard;

/// <summary>A one-line label of a value between rich-text tags that always fits its room: the font shrinks
/// first (down to <see cref="FittedStyle.SmallestScale"/> of its size), and a value still too wide then
/// loses letters from its end, followed by "..". The value is shown as plain text (markup in it stays
/// text). Kept until the value, style or room changes, so a steady GUI pass measures nothing.</summary>
public sealed class FittedText
{
    private const string Dots = "..";
    private readonly string _open, _close;
    private readonly Func<string, string> _shape;
    private readonly FittedStyle _fit = new();
    private string? _value;
    private GuiStyle? _style;
    private float _room = float.NaN;

    /// <param name="shape">Turns the value into the text shown between the tags.</param>
    public FittedText(string open, string close, Func<string, string>? shape = null)
    {
        _open = open;
        _close = close;
        _shape = shape ?? (v => v);
    }

    /// <summary>The label text, tags included.</summary>
    public string text { get; private set; } = "";
    /// <summary>The style to draw <see cref="text"/> in.</summary>
    public GuiStyle style { get; private set; } = new();

    /// <summary>Fits <paramref name="value"/> in <paramref name="style"/> to <paramref name="room"/> pixels.</summary>
    public FittedText Fit(string? value, GuiStyle style, float room)
    {
        value ??= "";
        if (ReferenceEquals(style, _style) && room == _room && (ReferenceEquals(value, _value) || value == _value)) return this;
        _value = value;
        _style = style;
        _room = room;
        var shown = _shape(value);
        text = Label(shown);
        this.style = _fit.For(text, style, room);
        while (room > 0 && this.style.CalcSize(text).X > room)
        {
            var shorter = WithoutLastLetter(shown);
            if (shorter.Length == 0 || shorter == shown) break;
            shown = shorter;
            text = Label(shown);
            this.style = _fit.For(text, style, room);
        }
        return this;
    }

    private string Label(string shown) => _open + RichText.Escape(shown) + _close;

    /// <summary>The text one letter (grapheme) shorter, before its dots, with the dots after.</summary>
    private static string WithoutLastLetter(string shown)
    {
        var letters = shown.EndsWith(Dots, StringComparison.Ordinal) ? shown[..^Dots.Length] : shown;
        var starts = StringInfo.ParseCombiningCharacters(letters);
        if (starts.Length <= 1) return "";
        return letters[..starts[^1]].TrimEnd() + Dots;
    }
}
