/*
 * Interprets a compact design text and draws the flag straight onto a canvas. Paint cuts the text
 * into steps, Step picks the drawing for each name, and the helpers below turn fractions into
 * canvas units. Steps paint over one another in the order written, so backgrounds come first and
 * emblems last. Some shapes reach beyond the flag, and the caller's clip trims them, as
 * FlagArt.Card does. An unknown step or a malformed number throws, leaving the flag partly drawn.
 */
using System.Globalization;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Paints a flag from a short design text: drawing steps separated by spaces, each a name and
/// its values after ':' separated by ','. Positions and sizes are fractions of the flag (x of its width,
/// y and radii of its height); colours are "w" (white), "k" (black) or hex RGB. Steps:
/// bg:C; h:C,C..[*weight] and v:.. (equal or weighted bands); stripes:C1,C2,N; nordic:BG,CROSS[,INNER];
/// stgeorge:BG,CROSS; swiss:BG,CROSS; saltire:C,WIDTH; canton:C,W,H; tri:C,DEPTH (hoist triangle);
/// vee:C (two fly triangles meeting at the bottom); poly:C,x,y,x,y..; rect:C,x0,y0,x1,y1; band:C,y0,y1;
/// vband:C,x0,x1; disc:C,x,y,r; halfdisc:C,x,y,r (upper half); ring:C,x,y,r[,width]; star:C,x,y,r;
/// crescent:C,x,y,r; hexagram:C,x,y,r; diamond:C,x,y,r; union:x0,y0,x1,y1; checker:C1,C2,x0,y0,x1,y1,N;
/// rays:C,N (wedges from the centre); fan:C,C.. (wedges from the lower hoist corner);
/// starfield:C,x0,y0,x1,y1,COLUMNS,ROWS.</summary>
internal sealed class FlagPainter
{
    private readonly SKCanvas _c;
    private readonly float _w, _h;

    /// <summary>
    /// The canvas stays the caller's to dispose. The flag's top left corner is the canvas origin,
    /// so any offset must be applied as a translation beforehand. FlagArt passes 192 x 128, the
    /// size used in the examples below.
    /// </summary>
    public FlagPainter(SKCanvas canvas, float width, float height)
    {
        _c = canvas;
        _w = width;
        _h = height;
    }

    public void Paint(string design)
    {
        foreach (var step in design.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = step.IndexOf(':');
            string name = colon < 0 ? step : step[..colon];
            // A step without a colon gets no values, and steps that read a colour from a[0] then
            // fail with an index error. Values cannot contain spaces, because those separate the
            // steps.
            string[] a = colon < 0 ? Array.Empty<string>() : step[(colon + 1)..].Split(',');
            Step(name, a);
        }
    }

    private void Step(string name, string[] a)
    {
        switch (name)
        {
            case "bg": Rect(Color(a[0]), 0, 0, 1, 1); break;
            case "h": Bands(a, horizontal: true); break;
            case "v": Bands(a, horizontal: false); break;
            case "stripes":
                int n = Int(a[2]);
                // Colours alternate starting with the first, so an odd count begins and ends with
                // it. With 13 stripes, stripe 0 covers 0 to 1/13 of the height.
                for (int i = 0; i < n; i++) Rect(Color(a[i % 2]), 0, i / (float)n, 1, (i + 1) / (float)n);
                break;
            case "nordic":
                Rect(Color(a[0]), 0, 0, 1, 1);
                // The upright sits left of the middle, at 0.36 of the width. The optional inner
                // cross is half as thick and must follow, or this one would hide it.
                Cross(Color(a[1]), 0.36f, 0.5f, 0.2f);
                if (a.Length > 2) Cross(Color(a[2]), 0.36f, 0.5f, 0.1f);
                break;
            case "stgeorge": Rect(Color(a[0]), 0, 0, 1, 1); Cross(Color(a[1]), 0.5f, 0.5f, 0.2f); break;
            case "swiss":
                Rect(Color(a[0]), 0, 0, 1, 1);
                // Horizontal lengths are multiplied by height / width to keep both arms equal. At
                // 192 x 128 the upright is 25.6 wide and 76.8 tall, and the bar after it is 76.8
                // wide and 25.6 tall.
                Rect(Color(a[1]), 0.5f - 0.1f * _h / _w, 0.2f, 0.5f + 0.1f * _h / _w, 0.8f);
                Rect(Color(a[1]), 0.5f - 0.3f * _h / _w, 0.4f, 0.5f + 0.3f * _h / _w, 0.6f);
                break;
            case "saltire": Saltire(Color(a[0]), F(a[1]) * _h); break;
            case "canton": Rect(Color(a[0]), 0, 0, F(a[1]), F(a[2])); break;
            case "tri": Poly(Color(a[0]), 0, 0, F(a[1]), 0.5f, 0, 1); break;
            case "vee": Poly(Color(a[0]), 0, 0, 0.5f, 1, 0, 1); Poly(Color(a[0]), 1, 0, 0.5f, 1, 1, 1); break;
            case "poly": Poly(Color(a[0]), a.Skip(1).Select(F).ToArray()); break;
            case "rect": Rect(Color(a[0]), F(a[1]), F(a[2]), F(a[3]), F(a[4])); break;
            case "band": Rect(Color(a[0]), 0, F(a[1]), 1, F(a[2])); break;
            case "vband": Rect(Color(a[0]), F(a[1]), 0, F(a[2]), 1); break;
            case "disc": using (var p = Fill(a[0])) _c.DrawCircle(X(a[1]), Y(a[2]), R(a[3]), p); break;
            case "halfdisc":
                using (var p = Fill(a[0]))
                    _c.DrawArc(new SKRect(X(a[1]) - R(a[3]), Y(a[2]) - R(a[3]), X(a[1]) + R(a[3]), Y(a[2]) + R(a[3])), 180, 180, true, p);
                break;
            case "ring":
                // The stroke straddles the radius, half inside and half outside. Without a fifth
                // value it is 18 % of the radius.
                using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = Color(a[0]), StrokeWidth = a.Length > 4 ? R(a[4]) : R(a[3]) * 0.18f })
                    _c.DrawCircle(X(a[1]), Y(a[2]), R(a[3]), p);
                break;
            case "star":
                using (var path = Icons.StarPath(X(a[1]), Y(a[2]), R(a[3]), R(a[3]) * 0.4f))
                using (var p = Fill(a[0]))
                    _c.DrawPath(path, p);
                break;
            case "crescent": Crescent(Color(a[0]), X(a[1]), Y(a[2]), R(a[3])); break;
            case "hexagram":
                // 0.577 is about 1 / sqrt(3), the inner-to-outer radius ratio at which a
                // six-pointed star's edges line up as two crossed triangles.
                using (var path = Icons.StarPath(X(a[1]), Y(a[2]), R(a[3]), R(a[3]) * 0.577f, 6))
                using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = Color(a[0]), StrokeWidth = R(a[3]) * 0.16f })
                    _c.DrawPath(path, p);
                break;
            case "diamond":
                float dx = F(a[1]), dy = F(a[2]), dr = F(a[3]);
                // The radius is a fraction of the height, so its horizontal part is rescaled. With
                // 0.3, both half-diagonals come to 38.4 units.
                Poly(Color(a[0]), dx, dy - dr, dx + dr * _h / _w, dy, dx, dy + dr, dx - dr * _h / _w, dy);
                break;
            case "union": Union(F(a[0]), F(a[1]), F(a[2]), F(a[3])); break;
            case "checker":
                int cells = Int(a[6]);
                // The count applies to both directions, so cells are square only if the given area
                // is. The top left cell takes the first colour.
                float x0 = F(a[2]), y0 = F(a[3]), cw = (F(a[4]) - x0) / cells, ch = (F(a[5]) - y0) / cells;
                for (int i = 0; i < cells; i++)
                    for (int j = 0; j < cells; j++)
                        Rect(Color(a[(i + j) % 2]), x0 + i * cw, y0 + j * ch, x0 + (i + 1) * cw, y0 + (j + 1) * ch);
                break;
            case "rays":
                int rays = Int(a[1]);
                for (int i = 0; i < rays; i++)
                {
                    // Each wedge reaches 0.18 of the spacing to either side of its axis, covering
                    // 36 % of the circle in total. With 8 rays the first spans -8.1 to 8.1
                    // degrees, pointing at the fly.
                    double t0 = 2 * Math.PI * (i - 0.18) / rays, t1 = 2 * Math.PI * (i + 0.18) / rays;
                    // The 1.5 makes up for a 3:2 flag, where one unit of x is 1.5 times one of y;
                    // other proportions would distort the angles. The tips lie outside the flag.
                    Poly(Color(a[0]), 0.5f, 0.5f, 0.5f + (float)Math.Cos(t0), 0.5f + (float)Math.Sin(t0) * 1.5f,
                        0.5f + (float)Math.Cos(t1), 0.5f + (float)Math.Sin(t1) * 1.5f);
                }
                break;
            case "fan":
                for (int i = 0; i < a.Length; i++)
                {
                    // Angles run from straight up along the hoist to the bottom edge, so the first
                    // colour lies against the hoist. Five colours get 18 degrees each, measured in
                    // fractions rather than canvas units.
                    double t0 = Math.PI / 2 * i / a.Length, t1 = Math.PI / 2 * (i + 1) / a.Length;
                    // Length 3 puts even the widest wedge's far edge beyond the opposite corner,
                    // which is only about 1.41 away in fractions.
                    Poly(Color(a[i]), 0, 1, 3 * (float)Math.Sin(t0), 1 - 3 * (float)Math.Cos(t0), 3 * (float)Math.Sin(t1), 1 - 3 * (float)Math.Cos(t1));
                }
                break;
            case "starfield":
                int cols = Int(a[5]), rows = Int(a[6]);
                // All cases share one scope for their locals, hence names that differ from the
                // checker's x0 and y0. Stars sit at cell centres and take their radius from the
                // cell height alone, so very narrow cells would make neighbours overlap.
                float sx0 = F(a[1]), sy0 = F(a[2]), sw = (F(a[3]) - sx0) / cols, sh = (F(a[4]) - sy0) / rows;
                for (int i = 0; i < cols; i++)
                    for (int j = 0; j < rows; j++)
                        using (var path = Icons.StarPath((sx0 + (i + 0.5f) * sw) * _w, (sy0 + (j + 0.5f) * sh) * _h, sh * _h * 0.42f, sh * _h * 0.17f))
                        using (var p = Fill(a[0]))
                            _c.DrawPath(path, p);
                break;
            default: throw new ArgumentException($"Unknown flag step \"{name}\"");
        }
    }

    private void Bands(string[] a, bool horizontal)
    {
        // A band without '*' weighs 1. For "h:w,k*2,w" the weights 1, 2, 1 total 4, which puts the
        // band edges at 0, 0.25, 0.75 and 1.
        var weights = a.Select(s => s.Contains('*') ? F(s[(s.IndexOf('*') + 1)..]) : 1f).ToArray();
        float total = weights.Sum(), at = 0;
        for (int i = 0; i < a.Length; i++)
        {
            var color = Color(a[i].Split('*')[0]);
            // The running sum advances inside the second expression, after the start has been
            // taken, so each band begins exactly where the previous one ended.
            float from = at / total, to = (at += weights[i]) / total;
            if (horizontal) Rect(color, 0, from, 1, to);
            else Rect(color, from, 0, to, 1);
        }
    }

    /// <summary>A full cross whose vertical bar is centred at x; widths are fractions of the height.</summary>
    private void Cross(SKColor color, float x, float y, float width)
    {
        float half = width / 2;
        // Scaling by height / width gives both bars the same thickness: for 0.2, each is 25.6
        // units.
        Rect(color, x - half * _h / _w, 0, x + half * _h / _w, 1);
        Rect(color, 0, y - half, 1, y + half);
    }

    private void Saltire(SKColor color, float width)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width, StrokeCap = SKStrokeCap.Square };
        _c.DrawLine(0, 0, _w, _h, p);
        _c.DrawLine(0, _h, _w, 0, p);
    }

    private void Crescent(SKColor color, float x, float y, float r)
    {
        using var outer = new SKPath();
        outer.AddCircle(x, y, r);
        using var inner = new SKPath();
        // The cut-out circle reaches 1.1 r to the right, past the outer one, so the crescent opens
        // towards the fly. On the left it stops at -0.5 r, leaving the moon 0.5 r thick there.
        inner.AddCircle(x + r * 0.3f, y, r * 0.8f);
        using var moon = outer.Op(inner, SKPathOp.Difference);
        using var p = new SKPaint { IsAntialias = true, Color = color };
        if (moon != null) _c.DrawPath(moon, p);
    }

    /// <summary>A Union Flag in the given part of the flag: blue field, white and red saltires, white and red crosses.</summary>
    private void Union(float x0, float y0, float x1, float y1)
    {
        _c.Save();
        var area = new SKRect(x0 * _w, y0 * _h, x1 * _w, y1 * _h);
        // Diagonal strokes overshoot the corners of the area, so without this clip they would
        // spill into the rest of the flag.
        _c.ClipRect(area);
        using (var blue = new SKPaint { Color = Ink.Of("#012169") }) _c.DrawRect(area, blue);
        float h = area.Height;
        // White goes first and the narrower red over it, leaving a white border. Both diagonals
        // are finished before the upright crosses cover their middle.
        foreach (var (color, width) in new[] { (SKColors.White, h * 0.2f), (Ink.Of("#C8102E"), h * 0.07f) })
        {
            using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width };
            _c.DrawLine(area.Left, area.Top, area.Right, area.Bottom, p);
            _c.DrawLine(area.Left, area.Bottom, area.Right, area.Top, p);
        }
        // 0.34 h of white under 0.2 h of red leaves 0.07 h of white on each side.
        foreach (var (color, width) in new[] { (SKColors.White, h * 0.34f), (Ink.Of("#C8102E"), h * 0.2f) })
        {
            using var p = new SKPaint { Color = color };
            _c.DrawRect(new SKRect(area.MidX - width / 2, area.Top, area.MidX + width / 2, area.Bottom), p);
            _c.DrawRect(new SKRect(area.Left, area.MidY - width / 2, area.Right, area.MidY + width / 2), p);
        }
        _c.Restore();
    }

    private void Rect(SKColor color, float x0, float y0, float x1, float y1)
    {
        // Antialiasing stays off here, so bands sharing an edge meet without a blended seam.
        using var p = new SKPaint { Color = color };
        _c.DrawRect(new SKRect(x0 * _w, y0 * _h, x1 * _w, y1 * _h), p);
    }

    private void Poly(SKColor color, params float[] xy)
    {
        using var path = new SKPath();
        path.MoveTo(xy[0] * _w, xy[1] * _h);
        // Values are read in x,y pairs; a leftover single value is ignored. At least one pair is
        // required.
        for (int i = 2; i + 1 < xy.Length; i += 2) path.LineTo(xy[i] * _w, xy[i + 1] * _h);
        path.Close();
        using var p = new SKPaint { IsAntialias = true, Color = color };
        _c.DrawPath(path, p);
    }

    private SKPaint Fill(string color) => new() { IsAntialias = true, Color = Color(color) };
    private float X(string v) => F(v) * _w;
    private float Y(string v) => F(v) * _h;
    /// <summary>
    /// Radii follow the height on both axes, which keeps circles round: 0.25 becomes 32 units.
    /// </summary>
    private float R(string v) => F(v) * _h;

    /// <summary>
    /// The invariant culture keeps "0.5" a half on machines whose decimal sign is a comma.
    /// </summary>
    private static float F(string v) => float.Parse(v, CultureInfo.InvariantCulture);
    private static int Int(string v) => int.Parse(v, CultureInfo.InvariantCulture);

    private static SKColor Color(string c) => c switch
    {
        "w" => SKColors.White,
        "k" => Ink.Of("#111111"),
        _ when c.Length == 3 => Ink.Of(string.Concat(c.Select(ch => new string(ch, 2)))),
        _ => Ink.Of(c),
    };
}
