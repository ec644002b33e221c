using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Level selection: mode buttons, time and sound choices, tabs, dots, title and panel.</summary>
internal static class LevelArt
{
    // Mode buttons are centred; the first at y 235, the second 20 below the first. At 50
    // high they span 235..285 and 305..355, just above the tabs at 358.
    private const int ModeWidth = 260, ModeHeight = 50;

    // Time buttons: two columns with equal gaps g = (480 - 2w) / 3. At 150 wide g = 60
    // (columns at x 60 and 270). Rows at 510, +h+20: with h = 40 they end at 670, clear of
    // the other-app button at (31, 675). The time dot (24) goes at x + 8, so the socket
    // is drawn at 8..32.
    private const int TimeWidth = 150, TimeHeight = 40, TimeDotOffset = 8;

    // Sound buttons: x = (480 - w) / 2 - 10, rows at 460, +h+10. 200 x 40 gives x = 130 and
    // rows 460..650. The sound dot goes at x + 10, so the socket is at 10..34.
    private const int SoundWidth = 200, SoundHeight = 40, SoundDotOffset = 10;

    // Dots: 24 x 24, centred vertically on the 40-high rows by the screen's own rule.
    private const int DotSize = 24;

    // Tabs at (65, 358) and (352, 358): with a width of 63 they mirror each other
    // (65 + 63 + 352 = 480). 60 high ends at 418, above the sound list (460).
    private const int TabWidth = 63, TabHeight = 60;

    // Other-app button: a labelled bar centred under the lists at y 678. 200 x 38 spans
    // 140..340 and 678..716: 8 below the last time row (670), clear of the panel's edge and
    // above the bottom banner slot (720..800).
    private const int OtherAppWidth = 200, OtherAppHeight = 38;

    // The heading between the tabs names the panel on show: centred in the tab strip
    // (352..424), between the tabs (128..352), at most 210 wide.
    private const int HeadingWidth = 210, HeadingHeight = 28;

    // Title at y 85, centred, above the panel at 200.
    private const int TitleWidth = 360, TitleHeight = 100;

    // Panel drawn centred at y 200 at its own size: 440 x 550 covers everything down to
    // the other-app button (739).
    private const int PanelWidth = 440, PanelHeight = 550;

    public static void Write(AssetSink s)
    {
        s.Picture(ResourceManifest.LevelChoose(1), ModeWidth, ModeHeight, c => Widgets.TextButton(c, ModeWidth, ModeHeight, Face.Orange, "CLASSIC", false, (k, x, y, z) => Icons.Pebble(k, x, y, z)));
        s.Picture(ResourceManifest.LevelChoose(2), ModeWidth, ModeHeight, c => Widgets.TextButton(c, ModeWidth, ModeHeight, Face.Pink, "TIME ATTACK", false, Icons.Clock));

        for (int n = 1; n <= ResourceManifest.LevelTimeButtonCount; n++)
        {
            string label = n + " MIN";
            s.Picture(ResourceManifest.LevelTimeButton(n), TimeWidth, TimeHeight, c => Widgets.ChoiceRow(c, TimeWidth, TimeHeight, Face.Blue, label, TimeDotOffset, DotSize));
        }

        string[] tracks = { "CHILL", "GROOVE", "ARCADE", "SOUND OFF" };
        for (int n = 1; n <= ResourceManifest.LevelSoundButtonCount; n++)
        {
            string label = tracks[n - 1];
            bool off = n == 4;
            s.Picture(ResourceManifest.LevelSoundButton(n), SoundWidth, SoundHeight, c => Widgets.ChoiceRow(c, SoundWidth, SoundHeight, off ? Face.Grey : Face.Purple, label, SoundDotOffset, DotSize,
                off ? (k, x, y, z) => Icons.Speaker(k, x, y, z, muted: true) : Icons.Note));
        }

        s.Picture(ResourceManifest.LevelSoundTab, TabWidth, TabHeight, c => Tab(c, false, (k, x, y, z) => Icons.Speaker(k, x, y, z), "SOUND"));
        s.Picture(ResourceManifest.LevelSoundTabPressed, TabWidth, TabHeight, c => Tab(c, true, (k, x, y, z) => Icons.Speaker(k, x, y, z), "SOUND"));
        s.Picture(ResourceManifest.LevelTimeTab, TabWidth, TabHeight, c => Tab(c, false, Icons.Clock, "TIME"));
        s.Picture(ResourceManifest.LevelTimeTabPressed, TabWidth, TabHeight, c => Tab(c, true, Icons.Clock, "TIME"));
        s.Picture(ResourceManifest.SceneLevelHeadingTime, HeadingWidth, HeadingHeight, c => Heading(c, "TIME ATTACK LENGTH"));
        s.Picture(ResourceManifest.SceneLevelHeadingSound, HeadingWidth, HeadingHeight, c => Heading(c, "BACKGROUND MUSIC"));

        s.Picture(ResourceManifest.LevelOtherApp, OtherAppWidth, OtherAppHeight, c =>
            Widgets.TextButton(c, OtherAppWidth, OtherAppHeight, Face.Purple, "OUR OTHER GAME", false, Icons.Gamepad, textSize: 16));

        s.Picture(ResourceManifest.SceneTimeDot, DotSize, DotSize, c => Dot(c, Face.Gold));
        s.Picture(ResourceManifest.SceneSoundDot, DotSize, DotSize, c => Dot(c, Face.Green));

        s.Picture(ResourceManifest.SceneLevelTitle, TitleWidth, TitleHeight, c =>
        {
            Draw.Ribbon(c, new SKRect(4, 14, TitleWidth - 4, TitleHeight - 26), Face.Orange);
            Draw.Text(c, "CHOOSE GAME", TitleWidth / 2f, 44, 34, 240);
        });
        s.Picture(ResourceManifest.SceneLevelPanel, PanelWidth, PanelHeight, c =>
        {
            Draw.NavyPanel(c, new SKRect(4, 4, PanelWidth - 4, PanelHeight - 8), 26, 0.97f);
            // A recessed strip behind the tabs (358..418 on screen is 158..218 in the panel).
            using var well = Draw.Fill(Ink.Alpha(Ink.Of(Palette.NightDeep), 0.45f));
            c.DrawRoundRect(new SKRect(20, 152, PanelWidth - 20, 224), 16, 16, well);
        });
    }

    /// <summary>A tab: icon over its caption. The chosen face (the two-picture button's pressed
    /// picture, which the tab of the panel on show keeps) stands up bright orange with its gloss and a
    /// white rim; the other one lies sunk in the strip, dark blue with a dimmed icon and caption.</summary>
    private static void Tab(SKCanvas c, bool chosen, Action<SKCanvas, float, float, float> icon, string caption)
    {
        var face = Draw.Button(c, new SKRect(2, 1, TabWidth - 2, TabHeight - 3), chosen ? Face.Orange : Face.Blue, pressed: !chosen, radius: 14);
        if (chosen)
        {
            using var rim = Draw.Stroke(Ink.Alpha(SKColors.White, 0.95f), 2.5f);
            c.DrawRoundRect(new SKRect(face.Left + 1.5f, face.Top + 1.5f, face.Right - 1.5f, face.Bottom - 1.5f), 12.5f, 12.5f, rim);
        }
        else
        {
            // Dim the sunk face further so it reads as "not chosen" next to the bright one.
            using var shade = Draw.Fill(Ink.Alpha(Ink.Of(Palette.NightDeep), 0.35f));
            c.DrawRoundRect(face, 14, 14, shade);
        }
        using (var dim = new SKPaint { Color = SKColors.White.WithAlpha(chosen ? (byte)255 : (byte)150) })
        {
            c.SaveLayer(dim);
            icon(c, face.MidX, face.Top + face.Height * 0.4f, face.Height * 0.5f);
            Draw.Text(c, caption, face.MidX, face.Top + face.Height * 0.8f, 11, face.Width - 8, outlineRatio: 0.14f);
            c.Restore();
        }
    }

    /// <summary>The name of the panel on show, in gold on the tab strip.</summary>
    private static void Heading(SKCanvas c, string text) =>
        Draw.Text(c, text, HeadingWidth / 2f, HeadingHeight / 2f, 16, HeadingWidth - 6, fill: Ink.Of(Palette.Gold));

    private static void Dot(SKCanvas c, Face face)
    {
        using var ball = new SKPath();
        ball.AddCircle(DotSize / 2f, DotSize / 2f, DotSize / 2f - 2);
        Draw.Shadow(c, ball, 1, 1, 0.4f);
        using (var f = Draw.Fill(SKColors.White))
        {
            f.Shader = SKShader.CreateRadialGradient(new SKPoint(DotSize * 0.4f, DotSize * 0.35f), DotSize * 0.6f,
                new[] { Ink.Lighter(Ink.Of(face.Top), 0.5f), Ink.Of(face.Top), Ink.Of(face.Bottom) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(ball, f);
        }
        using (var o = Draw.Stroke(Ink.Of(Palette.Outline), 2)) c.DrawPath(ball, o);
        using var shine = Draw.Fill(Ink.Alpha(SKColors.White, 0.8f));
        c.DrawOval(new SKRect(DotSize * 0.28f, DotSize * 0.2f, DotSize * 0.5f, DotSize * 0.36f), shine);
    }
}
