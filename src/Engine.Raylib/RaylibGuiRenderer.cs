using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Draws one GUI pass's commands (bottom first) into the current render target: textures
/// stretched over their rectangles with all their pixels (so @2x pictures stay sharp), labels from their
/// cached layout (glyph pictures from the engine's glyph atlas, made as text first needs them), text
/// buttons, scroll bars; scroll views clip with the scissor. Allocates nothing once textures are uploaded
/// and the glyphs on show made.</summary>
internal sealed class RaylibGuiRenderer : IDisposable
{
    private static readonly Color BarTrack = new(1f, 1f, 1f, 0.12f);
    private static readonly Color BarThumb = new(1f, 1f, 1f, 0.55f);

    private readonly GpuTextureCache _textures;
    private readonly TextPainter _painter = new(new GlyphAtlas());
    private readonly List<GlyphQuad> _quads = new();
    private Rect? _scissor;

    /// <param name="textures">The window's GPU copies of engine textures, shared with the 3D renderer.</param>
    public RaylibGuiRenderer(GpuTextureCache textures) => _textures = textures;

    public void Draw(EngineRuntime runtime)
    {
        var commands = runtime.Gui.commands;
        var white = runtime.WhiteTexture;
        _scissor = null;
        _painter.atlas.BeginFrame();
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
        _quads.Clear();
        _painter.Place(block, rect, style.alignment, _quads);
        foreach (var quad in _quads)
        {
            var run = block.runs[quad.run];
            var color = (run.hasColor ? run.color : baseColor) * tint;
            if (quad.image.colored) color = new Color(tint.r, tint.g, tint.b, color.a);
            if (color.a <= 0) continue;
            var page = _textures.Get(quad.image.page!, RL.TextureWrap.Clamp, mipmaps: false);
            var s = quad.image.source;
            var d = quad.dest;
            RL.Raylib.DrawTexturePro(page, new RL.Rectangle(s.x, s.y, s.width, s.height), new RL.Rectangle(d.x, d.y, d.width, d.height), Vector2.Zero, 0f, ToRaylib(color));
        }
        DrawBuiltInRuns(block, rect, style.alignment, baseColor, tint);
    }

    /// <summary>Runs of the built-in font (no font file anywhere): Raylib's own font draws them, codepoint
    /// by codepoint, in the cells the layout measured.</summary>
    private static void DrawBuiltInRuns(TextBlock block, Rect rect, TextAnchor anchor, Color baseColor, Color tint)
    {
        for (int li = 0; li < block.lines.Length; li++)
        {
            var line = block.lines[li];
            var origin = block.LineOrigin(li, rect, anchor);
            for (int r = line.firstRun; r < line.firstRun + line.runCount; r++)
            {
                var run = block.runs[r];
                if (!run.face.isBuiltIn) continue;
                var color = ToRaylib((run.hasColor ? run.color : baseColor) * tint);
                var font = RL.Raylib.GetFontDefault();
                float top = MathF.Round(origin.Y + line.ascent - run.face.ascent * run.size);
                for (int g = run.glyphStart; g < run.glyphStart + run.glyphCount; g++)
                {
                    var glyph = block.glyphs[g];
                    if (glyph.glyph == ' ') continue;
                    RL.Raylib.DrawTextCodepoint(font, (int)glyph.glyph, new Vector2(MathF.Round(origin.X + run.x + glyph.x * run.size), top), run.size, color);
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
        _painter.atlas.Dispose();
    }
}
