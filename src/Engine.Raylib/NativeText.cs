using System.Text;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Zero-terminated UTF-8 copies of strings for Raylib's native calls, made once where a
/// string is passed (window title, file names), never per frame.</summary>
internal static class NativeText
{
    public static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return bytes;
    }
}
