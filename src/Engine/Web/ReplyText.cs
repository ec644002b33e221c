using System.Text;

namespace ShardfallRush.Engine.Web;

/// <summary>Turns a reply body into text: a leading byte-order mark names the encoding and is dropped;
/// otherwise the Content-Type's charset is used, UTF-8 when it names none or one this system lacks.</summary>
public static class ReplyText
{
    public static string Decode(byte[] body, string? charset)
    {
        var (encoding, markLength) = FromByteOrderMark(body);
        encoding ??= FromCharset(charset) ?? Encoding.UTF8;
        var text = encoding.GetString(body, markLength, body.Length - markLength);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private static (Encoding?, int) FromByteOrderMark(byte[] body)
    {
        if (body.Length >= 3 && body[0] == 0xEF && body[1] == 0xBB && body[2] == 0xBF) return (Encoding.UTF8, 3);
        if (body.Length >= 2 && body[0] == 0xFF && body[1] == 0xFE) return (Encoding.Unicode, 2);
        if (body.Length >= 2 && body[0] == 0xFE && body[1] == 0xFF) return (Encoding.BigEndianUnicode, 2);
        return (null, 0);
    }

    private static Encoding? FromCharset(string? charset)
    {
        var name = charset?.Trim().Trim('"', '\'').Trim();
        if (string.IsNullOrEmpty(name)) return null;
        try { return Encoding.GetEncoding(name); }
        catch (ArgumentException) { }
        return CodePagesEncodingProvider.Instance.GetEncoding(name);
    }
}
