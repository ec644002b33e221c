namespace ShardfallRush.Engine.Gui;

/// <summary>A label's text split into spans of equal attributes, with the markup taken out.</summary>
public sealed class ParsedRichText
{
    internal ParsedRichText(string source, RichTextSpan[] spans)
    {
        this.source = source;
        this.spans = spans;
    }

    /// <summary>The text as given, markup included; the spans index it.</summary>
    public string source { get; }
    public IReadOnlyList<RichTextSpan> spans { get; }

    /// <summary>The visible text: the spans joined (tags shown as text stay in).</summary>
    public string plainText
    {
        get
        {
            if (_plain != null) return _plain;
            var sb = new System.Text.StringBuilder(source.Length);
            foreach (var s in spans) sb.Append(source, s.start, s.length);
            return _plain = sb.ToString();
        }
    }
    private string? _plain;
}
