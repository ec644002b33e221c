using ShardfallRush.Engine.Gui;

namespace ShardfallRush.leaderboard;

/// <summary>A label text made of a value between an opening and a closing rich-text tag, rebuilt only
/// when the value changes, so a steady GUI pass makes no new strings. The value is shown as plain text:
/// markup in it (a name such as "&lt;size=900&gt;W") stays text.</summary>
public sealed class TaggedLabel
{
    private readonly string _open;
    private readonly string _close;
    private readonly Func<string, string> _shape;
    private string? _value;
    private string _text = "";

    /// <param name="shape">Turns the value into the text shown between the tags.</param>
    public TaggedLabel(string open, string close, Func<string, string>? shape = null)
    {
        _open = open;
        _close = close;
        _shape = shape ?? (v => v);
    }

    public string For(string? value)
    {
        value ??= "";
        if (!ReferenceEquals(value, _value) && value != _value)
        {
            _value = value;
            _text = _open + RichText.Escape(_shape(value)) + _close;
        }
        return _text;
    }
}
