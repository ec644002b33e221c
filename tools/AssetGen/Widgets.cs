using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>
/// Ready-made button pictures built on <see cref="Draw.Button"/>: every button keeps a
/// margin of 3 units at the sides and 2 at the top, and 4 at the bottom for its shadow,
/// so neighbouring buttons never touch.
/// </summary>
internal static class Widgets
{
    public static SKRect Body(float w, float h) => new(3, 2, w - 3, h - 4);

    /// <summary>A text button (optionally with an icon left of the text); the text shrinks to fit.</summary>
    public static void TextButton(SKCanvas c, float w, float h, Face face, string text, bool pressed,
        Action<SKCanvas, float, float, float>? icon = null, float textSize = -1, float radius = -1)
    {
        var faceBox = Draw.Button(c, Body(w, h), face, pressed, radius: radius);
        float size = textSize > 0 ? textSize : faceBox.Height * 0.5f;
        float pad = faceBox.Height * 0.28f;
        if (icon is null)
        {
            Draw.Text(c, text, faceBox.MidX, faceBox.MidY, size, faceBox.Width - 2 * pad);
            return;
        }
        float iconSize = faceBox.Height * 0.62f;
        float iconX = faceBox.Left + pad + iconSize / 2;
        icon(c, iconX, faceBox.MidY, iconSize);
        float textLeft = iconX + iconSize / 2 + faceBox.Height * 0.12f;
        float textRight = faceBox.Right - pad * 0.8f;
        Draw.Text(c, text, (textLeft + textRight) / 2, faceBox.MidY, size, textRight - textLeft);
    }

    /// <summary>A square or round icon button; the caption, if any, sits under the icon inside the face.</summary>
    public static void IconButton(SKCanvas c, float size, Face face, bool pressed, Action<SKCanvas, float, float, float> icon,
        bool round = true, string? caption = null)
    {
        var faceBox = Draw.Button(c, new SKRect(2, 1, size - 2, size - 3), face, pressed, round, radius: size * 0.26f);
        if (caption is null)
        {
            icon(c, faceBox.MidX, faceBox.MidY, faceBox.Height * 0.56f);
            return;
        }
        float iconSize = faceBox.Height * 0.46f;
        icon(c, faceBox.MidX, faceBox.Top + faceBox.Height * 0.4f, iconSize);
        float capY = faceBox.Top + faceBox.Height * 0.76f;
        float capWidth = round ? faceBox.Width * 0.78f : faceBox.Width * 0.84f; // a circle's chord at the caption line is ~0.85 of its width
        Draw.Text(c, caption, faceBox.MidX, capY, faceBox.Height * 0.15f, capWidth, outlineRatio: 0.14f);
    }

    /// <summary>
    /// A choice row of the level selection: a glossy bar with a round socket at the left
    /// where the selection dot is placed, and its label right of the socket.
    /// </summary>
    public static void ChoiceRow(SKCanvas c, float w, float h, Face face, string label, float socketLeft, float socketSize, Action<SKCanvas, float, float, float>? icon = null)
    {
        var faceBox = Draw.Button(c, new SKRect(1, 1, w - 1, h - 1), face, false, radius: (h - 2) * 0.45f);
        // The dot is centred on the picture's full height, the socket is centred the same way.
        float cy = h / 2f;
        float cx = socketLeft + socketSize / 2f;
        using (var socket = Draw.Fill(Ink.Alpha(Ink.Of(Palette.NightDeep), 0.55f)))
            c.DrawCircle(cx, cy, socketSize / 2f + 1.5f, socket);
        using (var rim = Draw.Stroke(Ink.Alpha(SKColors.White, 0.8f), 1.5f))
            c.DrawCircle(cx, cy, socketSize / 2f + 1.5f, rim);
        float textLeft = socketLeft + socketSize + 8;
        if (icon is not null)
        {
            icon(c, textLeft + 10, faceBox.MidY, h * 0.5f);
            textLeft += 24;
        }
        float textRight = w - 12;
        Draw.Text(c, label, (textLeft + textRight) / 2, faceBox.MidY, h * 0.45f, textRight - textLeft);
    }
}
