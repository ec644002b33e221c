/*
 * Draws the icons of the generated art straight onto a caller's SkiaSharp canvas, scaling
 * coordinates from the centre and size passed in. Closed shapes usually go through Paint, which
 * lays down shadow, outline and fill in that order, while shapes made of lines stroke one path
 * twice, wide and dark, then narrower and white. Details such as clock hands or ribbons come after
 * the body, since later drawing covers earlier drawing. Nothing is remembered between calls.
 * Methods whose parameters are exactly canvas, x, y and size can be passed as the icon action
 * LevelArt uses; those with extra parameters need a lambda.
 */
using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>
/// Vector icons drawn with paths, centred on (cx, cy) inside a square of side s. Each is
/// filled (white unless told) with the dark outline of the art direction.
/// </summary>
internal static class Icons
{
    /// <summary>Fills a path with a soft shadow and a dark outline, the look of every icon.</summary>
    public static void Paint(SKCanvas c, SKPath path, SKColor? fill = null, float outline = 2f)
    {
        // The order matters: the shadow lies under everything, and the fill must follow the
        // outline to hide the stroke's inner half.
        Draw.Shadow(c, path, 1.5f, 1.2f, 0.35f);
        // A stroke is centred on its path, so the width is doubled: the default 2 draws 4 units,
        // of which 2 stay visible outside the shape. This width is in canvas units and does not
        // grow with the icon, so narrow gaps close up at small sizes. Zero or less draws no
        // outline.
        if (outline > 0)
            using (var o = Draw.Stroke(Ink.Of(Palette.Outline), outline * 2)) c.DrawPath(path, o);
        // Only a null fill turns white. A translucent fill would let the inner half of the outline
        // show through.
        using var f = Draw.Fill(fill ?? SKColors.White);
        c.DrawPath(path, f);
    }

    /// <summary>
    /// Walks round the centre, alternating outer and inner radius, so a star with n points has 2n
    /// vertices. The returned path belongs to the caller, who must dispose it, as Star does.
    /// </summary>
    public static SKPath StarPath(float cx, float cy, float outer, float inner, int points = 5, float rotation = -90f)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // With 5 points the step is 36 degrees: -90, -54, -18 and so on. Because y grows
            // downwards, -90 is straight up and the first tip points to the top. The 180.0 keeps
            // the division in floating point, so 7 points still space evenly.
            double a = (rotation + i * 180.0 / points) * Math.PI / 180.0;
            float r = i % 2 == 0 ? outer : inner;
            float x = cx + (float)Math.Cos(a) * r, y = cy + (float)Math.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    public static void Star(SKCanvas c, float cx, float cy, float s, SKColor? fill = null)
    {
        // A five-pointed star reaches 0.5 s above its centre but only about 0.405 s below it, so
        // the centre is lowered by 0.04 s to balance the two: about 0.46 above and 0.445 below.
        using var p = StarPath(cx, cy + s * 0.04f, s * 0.5f, s * 0.21f);
        Paint(c, p, fill ?? Ink.Of(Palette.Gold));
    }

    public static void Play(SKCanvas c, float cx, float cy, float s)
    {
        using var p = new SKPath();
        p.MoveTo(cx - s * 0.32f, cy - s * 0.42f);
        p.LineTo(cx + s * 0.45f, cy);
        p.LineTo(cx - s * 0.32f, cy + s * 0.42f);
        p.Close();
        // The corner effect is baked into a second path instead of being set on a paint, because
        // Paint creates its own paints. This way shadow, outline and fill all follow the same
        // rounded corners.
        using var rounded = new SKPath();
        using (var effect = SKPathEffect.CreateCorner(s * 0.08f))
        using (var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill })
            paint.GetFillPath(p, rounded);
        Paint(c, rounded);
    }

    public static void Grid(SKCanvas c, float cx, float cy, float s)
    {
        using var p = new SKPath();
        // Two cells and one gap make 0.88 s. At s = 100 the cells run from -44 to -6 and from 6 to
        // 44 about the centre. Paint's outline takes 2 units from each side of the gap, so below a
        // size of about 33 the outlines meet.
        float cell = s * 0.38f, gap = s * 0.12f;
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
            {
                float x = cx - cell - gap / 2 + i * (cell + gap), y = cy - cell - gap / 2 + j * (cell + gap);
                p.AddRoundRect(new SKRect(x, y, x + cell, y + cell), cell * 0.25f, cell * 0.25f);
            }
        Paint(c, p);
    }

    public static void Trophy(SKCanvas c, float cx, float cy, float s)
    {
        using var p = new SKPath();
        // The height below top totals 0.84 s, so starting 0.42 s above the centre puts the foot
        // 0.42 s below it.
        float w = s * 0.56f, top = cy - s * 0.42f;
        p.MoveTo(cx - w / 2, top);
        p.LineTo(cx + w / 2, top);
        // The right side is traced downwards here and the left side upwards after the foot, with
        // the same offsets mirrored. Change a value on one side and its twin must change too.
        p.CubicTo(cx + w / 2, top + s * 0.42f, cx + s * 0.12f, top + s * 0.52f, cx + s * 0.07f, top + s * 0.56f);
        p.LineTo(cx + s * 0.07f, top + s * 0.7f);
        p.LineTo(cx + s * 0.22f, top + s * 0.7f);
        p.LineTo(cx + s * 0.22f, top + s * 0.84f);
        p.LineTo(cx - s * 0.22f, top + s * 0.84f);
        p.LineTo(cx - s * 0.22f, top + s * 0.7f);
        p.LineTo(cx - s * 0.07f, top + s * 0.7f);
        p.LineTo(cx - s * 0.07f, top + s * 0.56f);
        p.CubicTo(cx - s * 0.12f, top + s * 0.52f, cx - w / 2, top + s * 0.42f, cx - w / 2, top);
        p.Close();
        Paint(c, p, Ink.Of(Palette.Gold));
        using var handles = Draw.Stroke(Ink.Of(Palette.Outline), s * 0.07f);
        // Angles run clockwise from three o'clock, so 90 with a sweep of 180 is the left half of
        // the oval, and 270 with the same sweep is the right half. Each box reaches 0.04 s into
        // the cup so the handle joins it, and false keeps the arc open, without lines to the
        // centre.
        c.DrawArc(new SKRect(cx - w / 2 - s * 0.16f, top + s * 0.04f, cx - w / 2 + s * 0.04f, top + s * 0.3f), 90, 180, false, handles);
        c.DrawArc(new SKRect(cx + w / 2 - s * 0.04f, top + s * 0.04f, cx + w / 2 + s * 0.16f, top + s * 0.3f), 270, 180, false, handles);
        using var shine = Draw.Fill(Ink.Alpha(SKColors.White, 0.7f));
        c.DrawOval(new SKRect(cx - w * 0.3f, top + s * 0.06f, cx - w * 0.12f, top + s * 0.3f), shine);
    }

    public static void Glyph(SKCanvas c, string glyph, float cx, float cy, float s) =>
        Draw.Text(c, glyph, cx, cy, s * 0.9f, s * 1.2f, true, SKColors.White, null, 0.12f, 0.35f);

    public static void ThumbUp(SKCanvas c, float cx, float cy, float s)
    {
        using var p = new SKPath();
        // Horizontal positions are measured from the left edge l. The cuff ends at l + 0.2 s and
        // the hand starts at l + 0.26 s, which leaves a slit between them for the outline.
        float l = cx - s * 0.42f, t = cy - s * 0.45f;
        // cuff
        p.AddRoundRect(new SKRect(l, cy - s * 0.05f, l + s * 0.2f, cy + s * 0.42f), s * 0.04f, s * 0.04f);
        // hand
        p.MoveTo(l + s * 0.26f, cy - s * 0.04f);
        p.LineTo(l + s * 0.42f, t + s * 0.2f);
        p.CubicTo(l + s * 0.46f, t + s * 0.02f, l + s * 0.62f, t, l + s * 0.62f, t + s * 0.18f);
        p.LineTo(l + s * 0.56f, cy - s * 0.1f);
        p.LineTo(l + s * 0.8f, cy - s * 0.1f);
        // These three curves are the folded fingers. Each bulges out and then returns to an inner
        // point (0.86, 0.82 and 0.72 s from l), and those returns make the notches between the
        // fingers.
        p.CubicTo(l + s * 0.92f, cy - s * 0.1f, l + s * 0.92f, cy + s * 0.02f, l + s * 0.86f, cy + s * 0.06f);
        p.CubicTo(l + s * 0.92f, cy + s * 0.12f, l + s * 0.9f, cy + s * 0.22f, l + s * 0.82f, cy + s * 0.24f);
        p.CubicTo(l + s * 0.86f, cy + s * 0.32f, l + s * 0.82f, cy + s * 0.4f, l + s * 0.72f, cy + s * 0.42f);
        p.LineTo(l + s * 0.26f, cy + s * 0.42f);
        p.Close();
        Paint(c, p);
    }

    public static void Share(SKCanvas c, float cx, float cy, float s)
    {
        var a = new SKPoint(cx + s * 0.26f, cy - s * 0.3f);
        var b = new SKPoint(cx - s * 0.28f, cy);
        var d = new SKPoint(cx + s * 0.26f, cy + s * 0.3f);
        using var line = new SKPath();
        line.MoveTo(a); line.LineTo(b); line.LineTo(d);
        // The connecting line goes first so that the dots painted afterwards cover its ends and
        // its bend. The 0.2 s stroke under the 0.09 s one leaves a dark edge of 0.055 s on each
        // side.
        using (var o = Draw.Stroke(Ink.Of(Palette.Outline), s * 0.2f)) c.DrawPath(line, o);
        using (var w = Draw.Stroke(SKColors.White, s * 0.09f)) c.DrawPath(line, w);
        foreach (var pt in new[] { a, b, d })
        {
            using var dot = new SKPath();
            dot.AddCircle(pt.X, pt.Y, s * 0.15f);
            Paint(c, dot);
        }
    }

    public static void Speaker(SKCanvas c, float cx, float cy, float s, bool muted = false)
    {
        using var p = new SKPath();
        float l = cx - s * 0.42f;
        p.MoveTo(l, cy - s * 0.14f);
        p.LineTo(l + s * 0.18f, cy - s * 0.14f);
        p.LineTo(l + s * 0.42f, cy - s * 0.36f);
        p.LineTo(l + s * 0.42f, cy + s * 0.36f);
        p.LineTo(l + s * 0.18f, cy + s * 0.14f);
        p.LineTo(l, cy + s * 0.14f);
        p.Close();
        Paint(c, p);
        // The muted form puts a cross where the waves would be and returns early, so the two never
        // appear together.
        if (muted)
        {
            using var x = new SKPath();
            float x0 = cx + s * 0.12f, x1 = cx + s * 0.42f;
            x.MoveTo(x0, cy - s * 0.15f); x.LineTo(x1, cy + s * 0.15f);
            x.MoveTo(x1, cy - s * 0.15f); x.LineTo(x0, cy + s * 0.15f);
            using (var o = Draw.Stroke(Ink.Of(Palette.Outline), s * 0.17f)) c.DrawPath(x, o);
            using (var w = Draw.Stroke(SKColors.White, s * 0.08f)) c.DrawPath(x, w);
            return;
        }
        using var waves = new SKPath();
        // Each arc runs from -50 to +50 degrees, bulging to the right. AddArc starts a new
        // contour, so no line joins the two waves. Both are stroked dark before either is stroked
        // white, so one wave's border cannot cut into the other's white.
        waves.AddArc(new SKRect(cx - s * 0.12f, cy - s * 0.2f, cx + s * 0.2f, cy + s * 0.2f), -50, 100);
        waves.AddArc(new SKRect(cx - s * 0.16f, cy - s * 0.36f, cx + s * 0.38f, cy + s * 0.36f), -50, 100);
        using (var o = Draw.Stroke(Ink.Of(Palette.Outline), s * 0.15f)) c.DrawPath(waves, o);
        using (var w = Draw.Stroke(SKColors.White, s * 0.07f)) c.DrawPath(waves, w);
    }

    public static void Note(SKCanvas c, float cx, float cy, float s)
    {
        using var p = new SKPath();
        // Heads, stems and beam overlap inside one path. All contours run clockwise, so the
        // default winding rule fills the overlaps solid; a contour running the other way would
        // punch holes where it crosses another.
        p.AddOval(new SKRect(cx - s * 0.38f, cy + s * 0.12f, cx - s * 0.06f, cy + s * 0.38f));
        p.AddOval(new SKRect(cx + s * 0.06f, cy + s * 0.02f, cx + s * 0.38f, cy + s * 0.28f));
        p.AddRect(new SKRect(cx - s * 0.12f, cy - s * 0.36f, cx - s * 0.05f, cy + s * 0.24f));
        p.AddRect(new SKRect(cx + s * 0.31f, cy - s * 0.46f, cx + s * 0.38f, cy + s * 0.14f));
        using var beam = new SKPath();
        beam.MoveTo(cx - s * 0.12f, cy - s * 0.36f); beam.LineTo(cx + s * 0.38f, cy - s * 0.46f);
        beam.LineTo(cx + s * 0.38f, cy - s * 0.32f); beam.LineTo(cx - s * 0.12f, cy - s * 0.22f); beam.Close();
        p.AddPath(beam);
        Paint(c, p);
    }

    public static void Clock(SKCanvas c, float cx, float cy, float s)
    {
        using var p = new SKPath();
        p.AddCircle(cx, cy, s * 0.42f);
        Paint(c, p);
        using var hands = Draw.Stroke(Ink.Of(Palette.Outline), s * 0.09f);
        c.DrawLine(cx, cy, cx, cy - s * 0.28f, hands);
        c.DrawLine(cx, cy, cx + s * 0.2f, cy + s * 0.08f, hands);
        using var tick = Draw.Fill(Ink.Of(Palette.Outline));
        for (int i = 0; i < 12; i += 3)
        {
            // Sine for x and minus cosine for y put zero at the top and turn clockwise, as on a
            // dial. The loop visits 0, 3, 6 and 9, so i = 3 gives 90 degrees and a mark 0.33 s to
            // the right of the centre.
            double a = i * Math.PI / 6;
            c.DrawCircle(cx + (float)Math.Sin(a) * s * 0.33f, cy - (float)Math.Cos(a) * s * 0.33f, s * 0.035f, tick);
        }
    }

    public static void Magnifier(SKCanvas c, float cx, float cy, float s)
    {
        // The lens centre is moved up and left to leave room for the handle at the lower right.
        float gx = cx - s * 0.08f, gy = cy - s * 0.08f, r = s * 0.28f;
        // The handle is drawn before the lens so the ring covers its inner end. An offset of 0.7 r
        // on both axes is close to the point on the circle at 45 degrees (0.707 r).
        using (var o = Draw.Stroke(Ink.Of(Palette.Outline), s * 0.24f)) c.DrawLine(gx + r * 0.7f, gy + r * 0.7f, cx + s * 0.4f, cy + s * 0.4f, o);
        using (var w = Draw.Stroke(SKColors.White, s * 0.12f)) c.DrawLine(gx + r * 0.8f, gy + r * 0.8f, cx + s * 0.38f, cy + s * 0.38f, w);
        using var ring = new SKPath();
        ring.AddCircle(gx, gy, r);
        // Paint is not used here because the rim needs its own layers: shadow and tinted glass
        // first, then a dark and a narrower white stroke on the same circle, which leaves dark
        // edges both inside and outside the white ring.
        using (var glass = Draw.Fill(Ink.Alpha(Ink.Of(Palette.SkyTop), 0.9f))) { Draw.Shadow(c, ring, 1.5f, 1.2f, 0.35f); c.DrawPath(ring, glass); }
        using (var o = Draw.Stroke(Ink.Of(Palette.Outline), s * 0.15f)) c.DrawPath(ring, o);
        using (var w = Draw.Stroke(SKColors.White, s * 0.07f)) c.DrawPath(ring, w);
        using var plus = Draw.Stroke(SKColors.White, s * 0.07f);
        c.DrawLine(gx - r * 0.45f, gy, gx + r * 0.45f, gy, plus);
        c.DrawLine(gx, gy - r * 0.45f, gx, gy + r * 0.45f, plus);
    }

    /// <summary>Two upright bars, outlined: pause.</summary>
    public static void Pause(SKCanvas c, float cx, float cy, float s)
    {
        // Here gap is half the space between the bars. At s = 100 they span -23 to -9 and 9 to 23,
        // so the pair is 46 wide, the same as its height.
        float w = s * 0.14f, h = s * 0.46f, gap = s * 0.09f;
        foreach (float left in new[] { cx - gap - w, cx + gap })
        {
            var bar = new SKRoundRect(new SKRect(left, cy - h / 2, left + w, cy + h / 2), s * 0.03f);
            using (var o = Draw.Stroke(Ink.Of(Palette.Outline), s * 0.08f)) c.DrawRoundRect(bar, o);
            using (var f = Draw.Fill(SKColors.White)) c.DrawRoundRect(bar, f);
        }
    }

    public static void Restart(SKCanvas c, float cx, float cy, float s)
    {
        // A circular arrow: the arc runs clockwise from -60 degrees round to 230 degrees,
        // and the head sits at its start, pointing back into the gap at the top.
        float r = s * 0.32f;
        using var arc = new SKPath();
        // The sweep of 280 starts at -50 and ends at 230 degrees, leaving an 80 degree gap centred
        // on the top. Butt caps on both strokes stop the ends from growing into that gap.
        arc.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), -50, 280);
        using (var o = Draw.Stroke(Ink.Of(Palette.Outline), s * 0.26f)) { o.StrokeCap = SKStrokeCap.Butt; c.DrawPath(arc, o); }
        using (var w = Draw.Stroke(SKColors.White, s * 0.13f)) { w.StrokeCap = SKStrokeCap.Butt; c.DrawPath(arc, w); }
        // This must match the start angle of the arc, or the head comes away from the line.
        double a = -50 * Math.PI / 180;
        var p = new SKPoint(cx + (float)Math.Cos(a) * r, cy + (float)Math.Sin(a) * r);
        var dir = new SKPoint((float)Math.Sin(a), -(float)Math.Cos(a));   // counter-clockwise tangent
        var n = new SKPoint(-dir.Y, dir.X);
        using var head = new SKPath();
        // The tip lies 0.24 s ahead along the tangent and the base 0.04 s behind, 0.2 s to either
        // side. At s = 100 the arc starts near (20.6, -24.5) from the centre and the tip lands
        // near (2.2, -39.9), inside the gap. The head is painted last to cover the arc's start.
        head.MoveTo(p.X + dir.X * s * 0.24f, p.Y + dir.Y * s * 0.24f);
        head.LineTo(p.X - dir.X * s * 0.04f + n.X * s * 0.2f, p.Y - dir.Y * s * 0.04f + n.Y * s * 0.2f);
        head.LineTo(p.X - dir.X * s * 0.04f - n.X * s * 0.2f, p.Y - dir.Y * s * 0.04f - n.Y * s * 0.2f);
        head.Close();
        Paint(c, head);
    }

    public static void Pencil(SKCanvas c, float cx, float cy, float s)
    {
        // The pencil is built upright and turned 45 degrees clockwise about its centre, which
        // sends the point to the lower left. Save and Restore must stay paired, or whatever is
        // drawn next on this canvas would be rotated too.
        c.Save();
        c.RotateDegrees(45, cx, cy);
        using var p = new SKPath();
        float w = s * 0.2f, top = cy - s * 0.45f, bottom = cy + s * 0.3f;
        p.AddRoundRect(new SKRect(cx - w / 2, top, cx + w / 2, bottom), 2, 2);
        p.MoveTo(cx - w / 2, bottom); p.LineTo(cx + w / 2, bottom); p.LineTo(cx, cy + s * 0.48f); p.Close();
        Paint(c, p, Ink.Of(Palette.Gold));
        using var tip = Draw.Fill(Ink.Of(Palette.Outline));
        using var tp = new SKPath();
        // The lead is 0.044 s to each side at its top, slightly more than the cone's 0.039 s at
        // that height, so no gold shows beside it.
        tp.MoveTo(cx - w * 0.22f, cy + s * 0.41f); tp.LineTo(cx + w * 0.22f, cy + s * 0.41f); tp.LineTo(cx, cy + s * 0.48f); tp.Close();
        c.DrawPath(tp, tip);
        using var band = Draw.Fill(Ink.Of(Palette.PinkBottom));
        c.DrawRect(new SKRect(cx - w / 2 + 1, top + 1, cx + w / 2 - 1, top + s * 0.12f), band);
        c.Restore();
    }

    public static void Check(SKCanvas c, float cx, float cy, float s)
    {
        using var p = new SKPath();
        p.MoveTo(cx - s * 0.34f, cy + s * 0.02f); p.LineTo(cx - s * 0.1f, cy + s * 0.26f); p.LineTo(cx + s * 0.36f, cy - s * 0.26f);
        // The tick is an open line, so it is stroked twice rather than sent to Paint. At s = 100,
        // 30 dark under 16 white leaves an edge of 7.
        using (var o = Draw.Stroke(Ink.Of(Palette.Outline), s * 0.3f)) c.DrawPath(p, o);
        using (var w = Draw.Stroke(SKColors.White, s * 0.16f)) c.DrawPath(p, w);
    }

    public static void Cross(SKCanvas c, float cx, float cy, float s)
    {
        using var p = new SKPath();
        float d = s * 0.28f;
        // Both bars share one path so that all the dark goes down before any white. Stroking them
        // one after the other would draw the second bar's border across the first.
        p.MoveTo(cx - d, cy - d); p.LineTo(cx + d, cy + d);
        p.MoveTo(cx + d, cy - d); p.LineTo(cx - d, cy + d);
        using (var o = Draw.Stroke(Ink.Of(Palette.Outline), s * 0.3f)) c.DrawPath(p, o);
        using (var w = Draw.Stroke(SKColors.White, s * 0.16f)) c.DrawPath(p, w);
    }

    public static void Arrow(SKCanvas c, float cx, float cy, float s, bool right)
    {
        using var p = new SKPath();
        // Mirrors only the horizontal offsets: the tip falls 0.18 s to the right of the centre for
        // 1 and 0.18 s to the left for -1.
        float dir = right ? 1 : -1;
        p.MoveTo(cx - dir * s * 0.14f, cy - s * 0.3f);
        p.LineTo(cx + dir * s * 0.18f, cy);
        p.LineTo(cx - dir * s * 0.14f, cy + s * 0.3f);
        using (var o = Draw.Stroke(Ink.Of(Palette.Outline), s * 0.3f)) c.DrawPath(p, o);
        using (var w = Draw.Stroke(SKColors.White, s * 0.16f)) c.DrawPath(p, w);
    }

    public static void Gamepad(SKCanvas c, float cx, float cy, float s)
    {
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - s * 0.44f, cy - s * 0.22f, cx + s * 0.44f, cy + s * 0.26f), s * 0.22f, s * 0.22f);
        Paint(c, p);
        using var ink = Draw.Fill(Ink.Of(Palette.Outline));
        // Two rectangles with a common centre at (-0.2 s, +0.01 s) form the direction pad, so move
        // them together.
        c.DrawRect(new SKRect(cx - s * 0.3f, cy - s * 0.03f, cx - s * 0.1f, cy + s * 0.05f), ink);
        c.DrawRect(new SKRect(cx - s * 0.24f, cy - s * 0.09f, cx - s * 0.16f, cy + s * 0.11f), ink);
        using var red = Draw.Fill(Ink.Of(Palette.RedBottom));
        using var green = Draw.Fill(Ink.Of(Palette.GreenBottom));
        c.DrawCircle(cx + s * 0.2f, cy - s * 0.04f, s * 0.055f, red);
        c.DrawCircle(cx + s * 0.3f, cy + s * 0.07f, s * 0.055f, green);
    }

    public static void Person(SKCanvas c, float cx, float cy, float s, SKColor? fill = null)
    {
        using var p = new SKPath();
        p.AddCircle(cx, cy - s * 0.18f, s * 0.19f);
        p.MoveTo(cx - s * 0.36f, cy + s * 0.42f);
        p.CubicTo(cx - s * 0.36f, cy + s * 0.05f, cx + s * 0.36f, cy + s * 0.05f, cx + s * 0.36f, cy + s * 0.42f);
        p.Close();
        // A null fill is passed on and becomes white in Paint, whereas Star and Heart replace null
        // with their own colour first.
        Paint(c, p, fill);
    }

    public static void Globe(SKCanvas c, float cx, float cy, float s)
    {
        using var p = new SKPath();
        p.AddCircle(cx, cy, s * 0.42f);
        Paint(c, p, Ink.Of(Palette.BlueTop));
        using var line = Draw.Stroke(Ink.Of(Palette.Outline), s * 0.05f);
        c.DrawOval(new SKRect(cx - s * 0.18f, cy - s * 0.42f, cx + s * 0.18f, cy + s * 0.42f), line);
        c.DrawLine(cx - s * 0.42f, cy, cx + s * 0.42f, cy, line);
        c.DrawLine(cx, cy - s * 0.42f, cx, cy + s * 0.42f, line);
        // At 0.21 s from the centre, a circle of radius 0.42 s is about 0.364 s wide to each side,
        // so 0.36 makes the parallels end at the rim.
        c.DrawLine(cx - s * 0.36f, cy - s * 0.21f, cx + s * 0.36f, cy - s * 0.21f, line);
        c.DrawLine(cx - s * 0.36f, cy + s * 0.21f, cx + s * 0.36f, cy + s * 0.21f, line);
    }

    public static void Upload(SKCanvas c, float cx, float cy, float s)
    {
        using var p = new SKPath();
        p.MoveTo(cx, cy - s * 0.44f);
        p.LineTo(cx + s * 0.34f, cy - s * 0.06f);
        p.LineTo(cx + s * 0.13f, cy - s * 0.06f);
        p.LineTo(cx + s * 0.13f, cy + s * 0.22f);
        p.LineTo(cx - s * 0.13f, cy + s * 0.22f);
        p.LineTo(cx - s * 0.13f, cy - s * 0.06f);
        p.LineTo(cx - s * 0.34f, cy - s * 0.06f);
        p.Close();
        // The tray starts 0.08 s below the shaft. With 2 units of outline on both sides, the gap
        // closes at a size of 50 or less.
        p.AddRoundRect(new SKRect(cx - s * 0.38f, cy + s * 0.3f, cx + s * 0.38f, cy + s * 0.42f), 2, 2);
        Paint(c, p);
    }

    public static void Heart(SKCanvas c, float cx, float cy, float s, SKColor? fill = null)
    {
        using var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.4f);
        // The curve climbs from the bottom point over the left lobe to the notch, and the next one
        // returns over the right lobe with mirrored offsets.
        p.CubicTo(cx - s * 0.6f, cy - s * 0.05f, cx - s * 0.3f, cy - s * 0.52f, cx, cy - s * 0.2f);
        p.CubicTo(cx + s * 0.3f, cy - s * 0.52f, cx + s * 0.6f, cy - s * 0.05f, cx, cy + s * 0.4f);
        p.Close();
        Paint(c, p, fill ?? Ink.Of(Palette.PinkTop));
    }

    public static void Hand(SKCanvas c, float cx, float cy, float s)
    {
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - s * 0.08f, cy - s * 0.45f, cx + s * 0.08f, cy + s * 0.05f), s * 0.08f, s * 0.08f);
        p.AddRoundRect(new SKRect(cx - s * 0.3f, cy - s * 0.08f, cx + s * 0.32f, cy + s * 0.45f), s * 0.16f, s * 0.16f);
        p.AddRoundRect(new SKRect(cx + s * 0.06f, cy - s * 0.2f, cx + s * 0.22f, cy + s * 0.1f), s * 0.08f, s * 0.08f);
        p.AddRoundRect(new SKRect(cx + s * 0.18f, cy - s * 0.14f, cx + s * 0.34f, cy + s * 0.12f), s * 0.08f, s * 0.08f);
        using var union = new SKPath();
        // A union with an empty path adds no area but merges the overlapping finger and palm
        // contours into one silhouette. If the operation yields nothing, the unmerged path is
        // painted instead.
        p.Op(new SKPath(), SKPathOp.Union, union);
        Paint(c, union.IsEmpty ? p : union);
    }

    public static void Gift(SKCanvas c, float cx, float cy, float s)
    {
        using var box = new SKPath();
        box.AddRoundRect(new SKRect(cx - s * 0.36f, cy - s * 0.1f, cx + s * 0.36f, cy + s * 0.42f), s * 0.06f, s * 0.06f);
        // The lid overlaps the box by 0.04 s, and being in the same path they get one common
        // outline with no line between them.
        box.AddRoundRect(new SKRect(cx - s * 0.42f, cy - s * 0.26f, cx + s * 0.42f, cy - s * 0.06f), s * 0.05f, s * 0.05f);
        Paint(c, box, Ink.Of(Palette.PinkTop));
        using var ribbon = Draw.Fill(Ink.Of(Palette.Gold));
        c.DrawRect(new SKRect(cx - s * 0.07f, cy - s * 0.26f, cx + s * 0.07f, cy + s * 0.42f), ribbon);
        using var bow = new SKPath();
        bow.AddOval(new SKRect(cx - s * 0.3f, cy - s * 0.46f, cx - s * 0.02f, cy - s * 0.26f));
        bow.AddOval(new SKRect(cx + s * 0.02f, cy - s * 0.46f, cx + s * 0.3f, cy - s * 0.26f));
        Paint(c, bow, Ink.Of(Palette.Gold), 1.5f);
    }

    /// <summary>A four-pointed twinkle used for sparkles.</summary>
    public static void Twinkle(SKCanvas c, float cx, float cy, float s, SKColor color)
    {
        using var p = new SKPath();
        p.MoveTo(cx, cy - s);
        // The control point of each side is the centre, which pulls the side inwards: its middle
        // lies only 0.25 s from the centre on each axis. Here s is the reach of one arm, so the
        // twinkle is 2 s across.
        p.QuadTo(cx, cy, cx + s, cy);
        p.QuadTo(cx, cy, cx, cy + s);
        p.QuadTo(cx, cy, cx - s, cy);
        p.QuadTo(cx, cy, cx, cy - s);
        p.Close();
        using var f = Draw.Fill(color);
        c.DrawPath(p, f);
    }

    /// <summary>A bottle silhouette (glass body, neck, cap), for logos and illustrations.</summary>
    public static SKPath BottlePath(float cx, float bottom, float h)
    {
        float w = h * 0.36f, neck = h * 0.13f;
        var p = new SKPath();
        // Heights are measured upwards from bottom. For h = 100 the sides are straight up to 62,
        // the shoulder narrows to the neck at 84, and the glass stops at 92, leaving the rest for
        // the cap that Bottle adds. The caller disposes the returned path.
        float shoulder = bottom - h * 0.62f, neckTop = bottom - h * 0.92f;
        p.MoveTo(cx - w / 2, bottom - h * 0.06f);
        p.QuadTo(cx - w / 2, bottom, cx - w / 2 + h * 0.06f, bottom);
        p.LineTo(cx + w / 2 - h * 0.06f, bottom);
        p.QuadTo(cx + w / 2, bottom, cx + w / 2, bottom - h * 0.06f);
        p.LineTo(cx + w / 2, shoulder);
        p.CubicTo(cx + w / 2, shoulder - h * 0.12f, cx + neck / 2, shoulder - h * 0.14f, cx + neck / 2, shoulder - h * 0.22f);
        p.LineTo(cx + neck / 2, neckTop);
        p.LineTo(cx - neck / 2, neckTop);
        p.LineTo(cx - neck / 2, shoulder - h * 0.22f);
        p.CubicTo(cx - neck / 2, shoulder - h * 0.14f, cx - w / 2, shoulder - h * 0.12f, cx - w / 2, shoulder);
        p.Close();
        return p;
    }

    /// <summary>A glossy glass bottle with a cap and a label band.</summary>
    public static void Bottle(SKCanvas c, float cx, float bottom, float h, SKColor glass)
    {
        using var body = BottlePath(cx, bottom, h);
        Draw.Shadow(c, body, 3, 3, 0.35f);
        using (var f = Draw.Fill(SKColors.White))
        {
            var r = body.Bounds;
            // Both points have y = 0, so the colour changes only from left to right: dark edges
            // and a light streak at 40 percent make the glass look round. The colour and position
            // arrays must stay equally long.
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0),
                new[] { Ink.Darker(glass, 0.35f), glass, Ink.Lighter(glass, 0.3f), glass, Ink.Darker(glass, 0.45f) },
                new[] { 0f, 0.25f, 0.4f, 0.7f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(body, f);
        }
        // Repeats the width factor of BottlePath. The label and stripe are plain, unclipped
        // rectangles, so they fit only while the two factors agree and they stay on the straight
        // part of the sides.
        float w = h * 0.36f;
        using (var label = Draw.Fill(Ink.Of(Palette.Card)))
            c.DrawRect(new SKRect(cx - w / 2, bottom - h * 0.44f, cx + w / 2, bottom - h * 0.22f), label);
        using (var stripe = Draw.Fill(Ink.Of(Palette.RedBottom)))
            c.DrawRect(new SKRect(cx - w / 2, bottom - h * 0.36f, cx + w / 2, bottom - h * 0.3f), stripe);
        using (var cap = Draw.Fill(Ink.Of(Palette.GoldDeep)))
            c.DrawRoundRect(new SKRect(cx - h * 0.08f, bottom - h, cx + h * 0.08f, bottom - h * 0.9f), 2, 2, cap);
        using (var shine = Draw.Fill(Ink.Alpha(SKColors.White, 0.55f)))
            c.DrawRoundRect(new SKRect(cx - w * 0.32f, bottom - h * 0.58f, cx - w * 0.2f, bottom - h * 0.1f), 3, 3, shine);
        // Drawn last so the outline stays on top of the label's edges. The 1.5 minimum applies up
        // to h = 75.
        using var o = Draw.Stroke(Ink.Of(Palette.Outline), Math.Max(1.5f, h * 0.02f));
        c.DrawPath(body, o);
    }

    /// <summary>A grey pebble, the projectile of the game.</summary>
    public static void Pebble(SKCanvas c, float cx, float cy, float s, bool used = false)
    {
        using var p = new SKPath();
        p.AddOval(new SKRect(cx - s * 0.46f, cy - s * 0.36f, cx + s * 0.46f, cy + s * 0.38f));
        // A used pebble is faded throughout: translucent grey, a weaker shadow, a half-transparent
        // outline and no shine.
        SKColor baseColor = used ? Ink.Alpha(Ink.Of(Palette.GreyBottom), 0.55f) : Ink.Of(Palette.Stone);
        Draw.Shadow(c, p, 1.5f, 1.2f, used ? 0.15f : 0.4f);
        using (var f = Draw.Fill(SKColors.White))
        {
            // The gradient's centre sits up and to the left, on the same side as the shine drawn
            // later, so both suggest one light source.
            f.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - s * 0.15f, cy - s * 0.15f), s * 0.6f,
                new[] { Ink.Lighter(baseColor, 0.45f), baseColor, Ink.Darker(baseColor, 0.35f) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(p, f);
        }
        using (var o = Draw.Stroke(used ? Ink.Alpha(Ink.Of(Palette.Outline), 0.5f) : Ink.Of(Palette.Outline), Math.Max(1.2f, s * 0.06f)))
            c.DrawPath(p, o);
        if (!used)
            using (var shine = Draw.Fill(Ink.Alpha(SKColors.White, 0.7f)))
                c.DrawOval(new SKRect(cx - s * 0.28f, cy - s * 0.26f, cx - s * 0.04f, cy - s * 0.1f), shine);
    }
}
