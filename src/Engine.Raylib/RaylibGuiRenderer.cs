using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Draws one GUI pass's commands (bottom first) into the current render target: textures
/// stretched over their rectangles with all their pixels (so @2x pictures stay sharp), labels from their
/// cached layout, text buttons, scroll bars; scroll views clip with the scissor. Allocates nothing once
/// textures are uploaded and fonts loaded.</summary>
internal sealed class RaylibGuiRenderer : IDisposable
{
    private static readonly Color BarTrack = new(1f, 1f, 1f, 0.12f);
    private static readonly Color BarThumb = new(1f, 1f, 1f, 0.55f);

    private readonly GpuTextureCache _textures;
    private readonly RaylibFontCache _fonts = new();
    private Rect? _scissor;

    /// <param name="textures">The window's GPU copies of engine textures, shared with the 3D renderer.</param>
    public RaylibGuiRenderer(GpuTextureCache textures) => _textures = textures;

    public void Draw(EngineRuntime runtime)
    {
        var commands = runtime.Gui.commands;
        var white = runtime.WhiteTexture;
        _scissor = null;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            SetClip(c.clip);
            switch (c.kind)
            {
                case DrawKind.Texture:
                    if (c.texture != null) DrawTexture(c.texture, c.rect, c.tint);
                    break;
                case DrawKind.Label:
                    if (c.text != null && c.style != null) DrawText(c.text, c.style, c.rect, c.tint, false);
                    break;
                case DrawKind.Button:
                    DrawButton(c);
                    break;
                case DrawKind.ScrollBar:
                    DrawTexture(white, c.rect, BarTrack * c.tint);
                    DrawTexture(white, c.thumb, BarThumb * c.tint);
                    break;
            }
        }
        SetClip(null);
    }

    /// <summary>A button draws its style's background for its state (the normal one when the state has
    /// none), then its text.</summary>
    private void DrawButton(DrawCommand c)
    {
        var style = c.style;
        if (style == null) return;
        var background = (c.pressed ? style.active.background : null) ?? style.normal.background;
        if (background != null) DrawTexture(background, c.rect, c.tint);
        if (!string.IsNullOrEmpty(c.text)) DrawText(c.text, style, c.rect, c.tint, c.pressed);
    }

    private void DrawTexture(Rendering.Texture2D texture, Rect rect, Color tint)
    {
        if (rect.width == 0 || rect.height == 0 || tint.a <= 0) return;
        var gpu = _textures.Get(texture, RL.TextureWrap.Clamp, mipmaps: false);
        var source = new RL.Rectangle(0, 0, gpu.Width, gpu.Height); // the copy may be at half size
        // Negative sizes flip, as they do on the phone.
        if (rect.width < 0) { source.Width = -source.Width; rect.x += rect.width; rect.width = -rect.width; }
        if (rect.height < 0) { source.Height = -source.Height; rect.y += rect.height; rect.height = -rect.height; }
        RL.Raylib.DrawTexturePro(gpu, source, new RL.Rectangle(rect.x, rect.y, rect.width, rect.height), Vector2.Zero, 0f, ToRaylib(tint));
    }

    private void DrawText(string text, GuiStyle style, Rect rect, Color tint, bool active)
    {
        var block = TextLayout.Layout(text, style, style.wordWrap ? rect.width : float.PositiveInfinity);
        var baseColor = active ? style.active.textColor : style.normal.textColor;
        var source = block.source;
        for (int li = 0; li < block.lines.Length; li++)
        {
            var line = block.lines[li];
            var origin = block.LineOrigin(li, rect, style.alignment);
            float baseline = origin.Y + line.ascent;
            for (int r = line.firstRun; r < line.firstRun + line.runCount; r++)
            {
                var run = block.runs[r];
                var color = (run.hasColor ? run.color : baseColor) * tint;
                if (color.a <= 0) continue;
                var rlColor = ToRaylib(color);
                _fonts.Prepare(run.face, run.size, source, run.start, run.start + run.length);
                var font = _fonts.Get(run.face, run.size);
                float x = origin.X + run.x;
                float y = MathF.Round(baseline - font.topOffset);
                int end = run.start + run.length;
                for (int i = run.start; i < end;)
                {
                    int cp = TextLayout.CodepointAt(source, i, end, out int units);
                    i += units;
                    if (cp != ' ')
                    {
                        // A codepoint the run's face lacks is drawn with the face that measured it, on the same baseline.
                        var drawFace = run.face.FaceFor(cp);
                        if (drawFace == run.face) RL.Raylib.DrawTextCodepoint(font.font, cp, new Vector2(MathF.Round(x), y), font.drawSize, rlColor);
                        else
                        {
                            var other = _fonts.Get(drawFace, run.size);
                            RL.Raylib.DrawTextCodepoint(other.font, cp, new Vector2(MathF.Round(x), MathF.Round(baseline - other.topOffset)), other.drawSize, rlColor);
                        }
                    }
                    x += run.face.Advance(cp) * run.size;
                }
            }
        }
    }

    private void SetClip(Rect? clip)
    {
        if (clip == _scissor) return;
        if (_scissor != null) RL.Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is { } r)
        {
            int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
            int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
            RL.Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    internal static RL.Color ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        _fonts.Dispose();
    }
}
