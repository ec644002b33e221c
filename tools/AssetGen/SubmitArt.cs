using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Score submission popup: edit, Submit, OK, the form and message panels, background and flag.</summary>
internal static class SubmitArt
{
    // Edit buttons at (366, 304) and (366, 464): 56 square, right of the name and country
    // fields (which end at 360), ending at 422 inside the form panel (30..450).
    private const int EditSize = 56;

    // Submit centred at y 533: 200 x 60 ends at 593, inside the panel (bottom 615).
    private const int SubmitWidth = 200, SubmitHeight = 60;

    // OK centred with its bottom 2 above the message panel's bottom: 160 x 56.
    private const int OkWidth = 160, OkHeight = 56;

    // Form panel, centred: 420 x 430 spans 30..450 x 185..615. In panel units the name
    // text (65, 320) falls at (35, 135), the country text (65, 483) at (35, 298), the flag
    // (298, 392) at (268, 207) and Submit at y 348.
    private const int FormWidth = 420, FormHeight = 430;
    private const float FormLeft = 30, FormTop = 185;

    // Message panel, centred: 400 x 400 spans 40..440 x 200..600; the message text starts
    // 40 right of and 70 below its corner, white on navy, and OK sits at its bottom.
    private const int MessageWidth = 400, MessageHeight = 400;

    // Placeholder flag, drawn stretched at 90 x 70.
    private const int FlagWidth = 90, FlagHeight = 70;

    public static void Write(AssetSink s)
    {
        s.Picture(ResourceManifest.OverEdit, EditSize, EditSize, c => Widgets.IconButton(c, EditSize, Face.Blue, false, Icons.Pencil, round: false));
        s.Picture(ResourceManifest.OverSubmit, SubmitWidth, SubmitHeight, c => Widgets.TextButton(c, SubmitWidth, SubmitHeight, Face.Green, "SUBMIT", false, Icons.Upload));
        s.Picture(ResourceManifest.OverSubmitPressed, SubmitWidth, SubmitHeight, c => Widgets.TextButton(c, SubmitWidth, SubmitHeight, Face.Green, "SUBMIT", true, Icons.Upload));
        s.Picture(ResourceManifest.OverOk, OkWidth, OkHeight, c => Widgets.TextButton(c, OkWidth, OkHeight, Face.Orange, "OK", false, Icons.Check));
        s.Picture(ResourceManifest.OverOkPressed, OkWidth, OkHeight, c => Widgets.TextButton(c, OkWidth, OkHeight, Face.Orange, "OK", true, Icons.Check));

        s.Picture(ResourceManifest.SceneSubmitBackground, 480, 800, c =>
        {
            Draw.Sky(c, 480, 800, 240, 140);
            Scenery.Hills(c, 480, 800, 650);
        });
        s.Picture(ResourceManifest.SceneSubmitPanel, FormWidth, FormHeight, Form);
        s.Picture(ResourceManifest.SceneSubmitMessagePanel, MessageWidth, MessageHeight, c =>
        {
            Draw.NavyPanel(c, new SKRect(4, 4, MessageWidth - 4, MessageHeight - 4), 26);
            Draw.Text(c, "RESULT", MessageWidth / 2f, 36, 26, 200, fill: Ink.Of(Palette.Gold));
            using var line = Draw.Stroke(Ink.Alpha(Ink.Of(Palette.PanelEdge), 0.6f), 2);
            c.DrawLine(30, 58, MessageWidth - 30, 58, line);
        });
        s.Picture(ResourceManifest.SceneFlagPlaceholder, FlagWidth, FlagHeight, c => Flags.Placeholder(c, new SKRect(3, 3, FlagWidth - 3, FlagHeight - 3)));
    }

    private static void Form(SKCanvas c)
    {
        Draw.NavyPanel(c, new SKRect(4, 4, FormWidth - 4, FormHeight - 4), 28);
        Draw.Text(c, "SUBMIT SCORE", FormWidth / 2f, 38, 30, 300, fill: Ink.Of(Palette.Gold));
        Draw.Body(c, "YOUR NAME", 22, 104, 18, SKColors.White, bold: true);
        Field(c, OnPanel(50, 304, 310, 56));
        Draw.Body(c, "COUNTRY", 22, 262, 18, SKColors.White, bold: true);
        using (var frame = Draw.Fill(Ink.Alpha(SKColors.White, 0.2f)))
            c.DrawRoundRect(OnPanel(294, 388, 98, 78), 8, 8, frame); // around the flag at (298, 392), 90 x 70
        Field(c, OnPanel(50, 470, 310, 54));
    }

    /// <summary>A rectangle given in screen design units, in the panel's own units.</summary>
    private static SKRect OnPanel(float x, float y, float w, float h) => SKRect.Create(x - FormLeft, y - FormTop, w, h);

    /// <summary>A white input field with an inner shadow; the name or country is drawn in it in dark text.</summary>
    private static void Field(SKCanvas c, SKRect r)
    {
        using var path = Draw.RoundRect(r, 12);
        using (var f = Draw.Fill(Ink.Of(Palette.Field))) c.DrawPath(path, f);
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var inner = Draw.Stroke(Ink.Alpha(SKColors.Black, 0.35f), 6))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.Translate(0, 2);
            c.DrawPath(path, inner);
        }
        c.Restore();
        using var o = Draw.Stroke(Ink.Of(Palette.Outline), 2);
        c.DrawPath(path, o);
    }
}
