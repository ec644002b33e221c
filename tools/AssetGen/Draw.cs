using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>
/// The drawing vocabulary of the art direction: glossy buttons with a lip and a pressed
/// face, soft shadows, outlined text that always fits its box, panels and backgrounds.
/// All coordinates are design units; the canvas is already scaled to pixels.
/// </summary>
internal static class Draw
{
    /// <summary>Texts that had to shrink below 75 % of their size to fit, for the generator's report.</summary>
    public static readonly List<string> ShrunkTexts = new();
    public static string CurrentPicture = "";

    /// <summary>Height of the darker lip under a raised button face; a pressed face sinks by it.</summary>
    public const float Lip = 4f;

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    public static SKShader Vertical(SKRect r, SKColor top, SKColor bottom) =>
        SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), new[] { top, bottom }, null, SKShaderTileMode.Clamp);

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    public static SKPath Circle(SKRect r)
    {
        var p = new SKPath();
        p.AddOval(r);
        return p;
    }

    /// <summary>A soft drop shadow of a shape.</summary>
    public static void Shadow(SKCanvas c, SKPath shape, float dy, float blur, float alpha = 0.45f)
    {
        using var paint = Fill(Ink.Alpha(SKColors.Black, alpha));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(0, dy);
        c.DrawPath(shape, paint);
        c.Restore();
    }

    /// <summary>
    /// A glossy button body in the box r (shadow margin included by the caller).
    /// Raised: a darker lip of <see cref="Lip"/> units under a bright gradient face with a
    /// white gloss on its upper half. Pressed: the face sinks onto the lip, turns darker,
    /// loses most of its gloss and gets an inner shadow at the top, so the two faces are
    /// told apart at a glance. Returns the face's box, where the content goes.
    /// </summary>
    public static SKRect Button(SKCanvas c, SKRect r, Face face, bool pressed, bool round = false, float radius = -1)
    {
        if (radius < 0) radius = Math.Min(r.Height, r.Width) * 0.32f;
        Func<SKRect, SKPath> shape = round ? Circle : box => RoundRect(box, radius);
        SKColor top = Ink.Of(face.Top), bottom = Ink.Of(face.Bottom);
        if (pressed) { top = Ink.Darker(top, 0.22f); bottom = Ink.Darker(bottom, 0.22f); }

        var body = new SKRect(r.Left, r.Top, r.Right, r.Bottom);
        var faceBox = pressed
            ? new SKRect(r.Left, r.Top + Lip, r.Right, r.Bottom)
            : new SKRect(r.Left, r.Top, r.Right, r.Bottom - Lip);
        if (round)
        {
            // Keep round faces round: the lip is a circle of the same size shifted down.
            float d = Math.Min(r.Width, r.Height - Lip);
            float cx = r.MidX;
            faceBox = pressed
                ? new SKRect(cx - d / 2, r.Top + Lip, cx + d / 2, r.Top + Lip + d)
                : new SKRect(cx - d / 2, r.Top, cx + d / 2, r.Top + d);
            body = new SKRect(cx - d / 2, r.Top, cx + d / 2, r.Top + d + Lip);
        }

        using (var shadowShape = shape(pressed ? faceBox : body))
            Shadow(c, shadowShape, pressed ? 1.5f : 3f, pressed ? 1.5f : 3f, pressed ? 0.35f : 0.45f);

        // Lip (the button's side), seen only under a raised face.
        var lipBox = round ? new SKRect(faceBox.Left, r.Top + Lip, faceBox.Right, r.Top + Lip + faceBox.Height) : new SKRect(r.Left, r.Top + Lip, r.Right, r.Bottom);
        using (var lip = shape(lipBox))
        using (var lipPaint = Fill(Ink.Darker(Ink.Of(face.Bottom), 0.45f)))
            c.DrawPath(lip, lipPaint);

        using var facePath = shape(faceBox);
        using (var facePaint = Fill(SKColors.White))
        {
            facePaint.Shader = Vertical(faceBox, top, bottom);
            c.DrawPath(facePath, facePaint);
        }

        c.Save();
        c.ClipPath(facePath, SKClipOperation.Intersect, true);
        if (pressed)
        {
            // Inner shadow along the top edge: the face is pushed in.
            using var inner = Stroke(Ink.Alpha(SKColors.Black, 0.45f), 6f);
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            c.Translate(0, 2.5f);
            c.DrawPath(facePath, inner);
            c.Translate(0, -2.5f);
        }
        else
        {
            // Gloss: a white sheen over the upper half of the face.
            var gloss = new SKRect(faceBox.Left + 3, faceBox.Top + 2, faceBox.Right - 3, faceBox.MidY);
            using var glossPath = round ? Circle(new SKRect(faceBox.Left + faceBox.Width * 0.12f, faceBox.Top + 3, faceBox.Right - faceBox.Width * 0.12f, faceBox.MidY + faceBox.Height * 0.05f)) : RoundRect(gloss, Math.Max(2, radius - 3));
            using var glossPaint = Fill(SKColors.White);
            glossPaint.Shader = Vertical(gloss, Ink.Alpha(SKColors.White, 0.55f), Ink.Alpha(SKColors.White, 0.06f));
            c.DrawPath(glossPath, glossPaint);
        }
        c.Restore();

        using (var rim = Stroke(Ink.Alpha(Ink.Of(Palette.Outline), 0.85f), 2f))
            c.DrawPath(facePath, rim);
        return faceBox;
    }

    /// <summary>A rounded panel: gradient fill, a gold (or given) edge and a soft shadow.</summary>
    public static void Panel(SKCanvas c, SKRect r, float radius, SKColor top, SKColor bottom, SKColor edge, float edgeWidth = 3f, float shadow = 0.5f)
    {
        using var path = RoundRect(r, radius);
        if (shadow > 0) Shadow(c, path, 5f, 6f, shadow);
        using (var fill = Fill(SKColors.White)) { fill.Shader = Vertical(r, top, bottom); c.DrawPath(path, fill); }
        using (var inner = Stroke(Ink.Alpha(SKColors.White, 0.18f), 2f))
        {
            var ir = new SKRect(r.Left + edgeWidth + 1.5f, r.Top + edgeWidth + 1.5f, r.Right - edgeWidth - 1.5f, r.Bottom - edgeWidth - 1.5f);
            using var ip = RoundRect(ir, Math.Max(1, radius - edgeWidth - 1.5f));
            c.DrawPath(ip, inner);
        }
        if (edgeWidth > 0)
        {
            var er = new SKRect(r.Left + edgeWidth / 2, r.Top + edgeWidth / 2, r.Right - edgeWidth / 2, r.Bottom - edgeWidth / 2);
            using var ep = RoundRect(er, Math.Max(1, radius - edgeWidth / 2));
            using var edgePaint = Stroke(edge, edgeWidth);
            c.DrawPath(ep, edgePaint);
        }
    }

    /// <summary>The game's dark navy panel with its gold edge.</summary>
    public static void NavyPanel(SKCanvas c, SKRect r, float radius = 22f, float alpha = 0.94f) =>
        Panel(c, r, radius, Ink.Alpha(Ink.Of(Palette.PanelLight), alpha), Ink.Alpha(Ink.Of(Palette.Panel), alpha), Ink.Of(Palette.PanelEdge));

    /// <summary>
    /// Draws one line of text centred on (cx, cy): white (or given) fill, dark outline,
    /// soft shadow. The size shrinks until the text fits maxWidth, so a label never
    /// spills out of its button. Returns the size used.
    /// </summary>
    public static float Text(SKCanvas c, string text, float cx, float cy, float size, float maxWidth,
        bool bold = true, SKColor? fill = null, SKColor? outline = null, float outlineRatio = 0.16f, float shadowAlpha = 0.45f, SKTextAlign align = SKTextAlign.Center)
    {
        var typeface = bold ? Fonts.Bold : Fonts.Regular;
        using var font = new SKFont(typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        float width = font.MeasureText(text);
        while (width > maxWidth && font.Size > 6)
        {
            font.Size -= 0.5f;
            width = font.MeasureText(text);
        }
        if (width > maxWidth)
            throw new InvalidOperationException($"Text \"{text}\" cannot fit {maxWidth} units");
        if (font.Size < size * 0.75f)
            ShrunkTexts.Add($"{CurrentPicture}: \"{text}\" {size} -> {font.Size}");
        float baseline = cy + font.Metrics.CapHeight / 2f;
        float ow = font.Size * outlineRatio;
        SKColor fillColor = fill ?? SKColors.White;
        SKColor outlineColor = outline ?? Ink.Of(Palette.Outline);

        if (shadowAlpha > 0)
        {
            using var sp = Fill(Ink.Alpha(SKColors.Black, shadowAlpha));
            sp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(1f, font.Size * 0.06f));
            c.DrawText(text, cx, baseline + font.Size * 0.08f, align, font, sp);
        }
        if (ow > 0)
        {
            using var op = Stroke(outlineColor, ow * 2);
            c.DrawText(text, cx, baseline, align, font, op);
        }
        using var fp = Fill(fillColor);
        c.DrawText(text, cx, baseline, align, font, fp);
        return font.Size;
    }

    /// <summary>Plain text without outline (body copy on light or dark panels).</summary>
    public static void Body(SKCanvas c, string text, float x, float y, float size, SKColor color, bool bold = false, SKTextAlign align = SKTextAlign.Left, float maxWidth = 10000)
    {
        using var font = new SKFont(bold ? Fonts.Bold : Fonts.Regular, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        while (font.MeasureText(text) > maxWidth && font.Size > 6) font.Size -= 0.5f;
        if (font.MeasureText(text) > maxWidth) throw new InvalidOperationException($"Text \"{text}\" cannot fit {maxWidth} units");
        using var p = Fill(color);
        c.DrawText(text, x, y, align, font, p);
    }

    /// <summary>The bright sky of the game: vertical gradient with soft sun rays.</summary>
    public static void Sky(SKCanvas c, float w, float h, float raysCx, float raysCy)
    {
        var r = new SKRect(0, 0, w, h);
        using (var p = Fill(SKColors.White)) { p.Shader = Vertical(r, Ink.Of(Palette.SkyTop), Ink.Of(Palette.SkyBottom)); c.DrawRect(r, p); }
        using var ray = Fill(Ink.Alpha(SKColors.White, 0.07f));
        for (int i = 0; i < 16; i += 2)
        {
            using var path = new SKPath();
            double a0 = i * Math.PI / 8, a1 = (i + 1) * Math.PI / 8;
            float len = Math.Max(w, h) * 1.5f;
            path.MoveTo(raysCx, raysCy);
            path.LineTo(raysCx + (float)Math.Cos(a0) * len, raysCy + (float)Math.Sin(a0) * len);
            path.LineTo(raysCx + (float)Math.Cos(a1) * len, raysCy + (float)Math.Sin(a1) * len);
            path.Close();
            c.DrawPath(path, ray);
        }
        using var glow = Fill(SKColors.White);
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(raysCx, raysCy), w * 0.6f,
            new[] { Ink.Alpha(SKColors.White, 0.35f), Ink.Alpha(SKColors.White, 0f) }, null, SKShaderTileMode.Clamp);
        c.DrawRect(r, glow);
    }

    /// <summary>The night backdrop used behind dialogs and boards.</summary>
    public static void Night(SKCanvas c, float w, float h, float alpha = 1f)
    {
        var r = new SKRect(0, 0, w, h);
        using var p = Fill(SKColors.White);
        p.Shader = Vertical(r, Ink.Alpha(Ink.Of(Palette.Night), alpha), Ink.Alpha(Ink.Of(Palette.NightDeep), alpha));
        c.DrawRect(r, p);
    }

    /// <summary>Sparkles: small four-pointed stars scattered by a seeded generator.</summary>
    public static void Sparkles(SKCanvas c, SKRect area, int count, ulong seed, float maxSize = 5f, float alpha = 0.7f)
    {
        var rng = new Seeded(seed);
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(area.Left, area.Right), y = rng.Range(area.Top, area.Bottom);
            float s = rng.Range(maxSize * 0.35f, maxSize);
            Icons.Twinkle(c, x, y, s, Ink.Alpha(SKColors.White, alpha * rng.Range(0.5f, 1f)));
        }
    }

    /// <summary>A ribbon banner with folded ends, used for titles.</summary>
    public static void Ribbon(SKCanvas c, SKRect r, Face face)
    {
        float fold = r.Height * 0.35f;
        var tailL = new SKPath();
        tailL.MoveTo(r.Left, r.Top + fold); tailL.LineTo(r.Left + fold * 1.6f, r.Top + fold); tailL.LineTo(r.Left + fold * 1.6f, r.Bottom + fold * 0.6f);
        tailL.LineTo(r.Left, r.Bottom + fold * 0.6f); tailL.LineTo(r.Left + fold * 0.7f, r.MidY + fold * 0.8f); tailL.Close();
        var tailR = new SKPath();
        tailR.MoveTo(r.Right, r.Top + fold); tailR.LineTo(r.Right - fold * 1.6f, r.Top + fold); tailR.LineTo(r.Right - fold * 1.6f, r.Bottom + fold * 0.6f);
        tailR.LineTo(r.Right, r.Bottom + fold * 0.6f); tailR.LineTo(r.Right - fold * 0.7f, r.MidY + fold * 0.8f); tailR.Close();
        using (var tail = Fill(Ink.Darker(Ink.Of(face.Bottom), 0.35f)))
        {
            Shadow(c, tailL, 3, 3, 0.35f); Shadow(c, tailR, 3, 3, 0.35f);
            c.DrawPath(tailL, tail); c.DrawPath(tailR, tail);
        }
        var body = new SKRect(r.Left + fold * 1.1f, r.Top, r.Right - fold * 1.1f, r.Bottom);
        Button(c, body, face, false, radius: 10f);
        tailL.Dispose(); tailR.Dispose();
    }
}
