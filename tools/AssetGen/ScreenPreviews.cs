/*
 * Paints mock screens from already generated pictures and saves each as a PNG for checking
 * alignment. Write indexes the pictures by resource path and hands one drawing method per image to
 * Screen, which sets up a fresh canvas, stores it in _c, runs the method and encodes the result.
 * The drawing methods and their helpers paint to _c, so they work only while Screen is running
 * them. Sizes come from the pictures but many positions are fixed numbers, so a resized picture
 * moves where it is centred and stays put where it has a fixed corner. Later calls cover earlier
 * ones, which makes the order inside each method matter.
 */
using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>
/// Review aid: composes the screens at 480 x 800 from the generated pictures, placed the
/// way the screens place them, with sample labels, so alignment can be checked by eye.
/// </summary>
internal sealed class ScreenPreviews
{
    /// <summary>
    /// Keyed by resource path; a path that is not in the list makes the lookup throw, which stops
    /// the whole run at that screen. The bitmaps are only read here and are not disposed.
    /// </summary>
    private readonly Dictionary<string, PictureEntry> _pictures;
    /// <summary>
    /// Set by Screen before each drawing method runs. After Screen returns it still refers to a
    /// disposed canvas, so nothing may draw outside that call.
    /// </summary>
    private SKCanvas _c = null!;

    /// <summary>
    /// Two entries with the same resource path make ToDictionary throw, so paths must be unique.
    /// </summary>
    private ScreenPreviews(IReadOnlyList<PictureEntry> pictures) => _pictures = pictures.ToDictionary(p => p.ResourcePath);

    /// <summary>
    /// Creates the folder if needed and overwrites images of the same name. An exception in one
    /// screen leaves the images before it on disk and skips those after it.
    /// </summary>
    public static void Write(IReadOnlyList<PictureEntry> pictures, string dir)
    {
        Directory.CreateDirectory(dir);
        var p = new ScreenPreviews(pictures);
        p.Screen(dir, "menu", p.Menu);
        p.Screen(dir, "rateus-dropdown", p.RateDropDown);
        p.Screen(dir, "level-time", () => p.Level(time: true));
        p.Screen(dir, "level-sound", () => p.Level(time: false));
        p.Screen(dir, "playing", p.Playing);
        p.Screen(dir, "standing", p.Standing);
        p.Screen(dir, "pause", p.Pause);
        p.Screen(dir, "complete", p.Complete);
        p.Screen(dir, "rateus-card", p.RateCard);
        p.Screen(dir, "board", p.Board);
        p.Screen(dir, "board-times", p.BoardTimes);
        p.Screen(dir, "submit", p.Submit);
        p.Screen(dir, "submit-message", p.SubmitMessage);
        p.Screen(dir, "sound-popup", p.SoundPopup);
        p.Screen(dir, "loading", p.Loading);
    }

    /// <summary>
    /// Draws at one pixel per design unit, so the fixed coordinates in the drawing methods are also
    /// pixel positions in the PNG. The slate clear colour shows wherever a screen leaves a gap.
    /// </summary>
    private void Screen(string dir, string name, Action draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(480, 800, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Ink.Of("#3A4A5C"));
        _c = canvas;
        draw();
        canvas.Flush();
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(dir, name + ".png"), data.ToArray());
    }

    /// <summary>
    /// Gives design units, not bitmap pixels. Pictures are stored at twice the design size, so
    /// using the bitmap's own size would double every layout.
    /// </summary>
    private SKSize Size(string path) => new(_pictures[path].DesignWidth, _pictures[path].DesignHeight);

    /// <summary>
    /// Places the picture's top-left corner at (x, y) at its design size.
    /// </summary>
    private void At(string path, float x, float y, float alpha = 1f) => In(path, SKRect.Create(x, y, Size(path).Width, Size(path).Height), alpha);

    /// <summary>
    /// Centres across the 480-unit width only; y is still the top edge. A 420-wide picture lands at
    /// x = 30.
    /// </summary>
    private void Centred(string path, float y) => At(path, (480 - Size(path).Width) / 2, y);

    /// <summary>
    /// Stretches the picture to the whole screen whatever its own proportions are.
    /// </summary>
    private void Full(string path, float alpha = 1f) => In(path, new SKRect(0, 0, 480, 800), alpha);

    /// <summary>
    /// The other placement helpers end here. The picture is scaled to fill rect without keeping its
    /// proportions, and alpha multiplies the picture's own transparency. Keep alpha within 0 to 1,
    /// because it is turned into a byte: 0.8 becomes 204.
    /// </summary>
    private void In(string path, SKRect rect, float alpha = 1f)
    {
        using var image = SKImage.FromBitmap(_pictures[path].Bitmap);
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) };
        _c.DrawImage(image, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }

    /// <summary>
    /// Adds size to y so that callers give the top of the line rather than its baseline: y 500 at
    /// size 24 draws on 524.
    /// </summary>
    private void Label(string text, float x, float y, float size, string colour, bool bold = true) =>
        Draw.Body(_c, text, x, y + size, size, Ink.Of(colour), bold);

    /// <summary>
    /// Dims whatever has been drawn so far, so call it after the layer to darken and before the
    /// popup. With alpha 1 it hides everything beneath it.
    /// </summary>
    private void Black(float alpha)
    {
        using var p = Draw.Fill(Ink.Alpha(SKColors.Black, alpha));
        _c.DrawRect(new SKRect(0, 0, 480, 800), p);
    }

    private void Scene3D()
    {
        In(ResourceManifest.Scene3DBackdrop, new SKRect(0, 0, 480, 520));
        In(ResourceManifest.Scene3DSurface, new SKRect(0, 480, 480, 800));
        for (int i = 0; i < 6; i++) Icons.Bottle(_c, 120 + i * 48, 520 - (i % 2) * 20, 110, Ink.Of(Palette.Glass));
    }

    private void Menu()
    {
        Full(ResourceManifest.SceneMenuBackground);
        Centred(ResourceManifest.SceneMenuTitle, 90);
        At(ResourceManifest.MenuButton(1), 114, 270);
        // Buttons 2 to 5 sit 89 apart in the upper row. Buttons 6 to 8 sit below, shifted by half
        // a step: 74.5 + 44.5 = 119.
        float[] xs = { 74.5f, 163.5f, 252.5f, 341.5f, 119, 208, 297 };
        for (int i = 0; i < 7; i++) At(ResourceManifest.MenuButton(i + 2), xs[i], i < 4 ? 579 : 669);
    }

    private void RateDropDown()
    {
        Menu();
        Black(0.7f);
        In(ResourceManifest.RateUsBase, new SKRect(0, 0, 480, Size(ResourceManifest.RateUsBase).Height));
        At(ResourceManifest.RateUsExit, 421, 7);
        // Adds up the row's width first so it can be centred. Widths 56, 63, 72, 83 and 96 plus
        // four gaps of 6 make 394, so x starts at 43 and the next faces fall at 105, 174, 252 and
        // 341.
        float total = 0;
        for (int n = 1; n <= 5; n++) total += Size(ResourceManifest.RateUsSmiley(n)).Width;
        total += 4 * 6;
        float x = (480 - total) / 2;
        for (int n = 1; n <= 5; n++)
        {
            var s = Size(ResourceManifest.RateUsSmiley(n));
            // Faces differ in height, so y is worked back from a shared bottom edge at 218; the
            // first, 57 high, starts at 161.
            At(ResourceManifest.RateUsSmiley(n), x, 218 - s.Height);
            x += s.Width + 6;
        }
    }

    /// <summary>
    /// Draws the level screen with either the time choices or the sound choices, and shows the
    /// matching tab pressed.
    /// </summary>
    private void Level(bool time)
    {
        Full(ResourceManifest.SceneMenuBackground);
        Centred(ResourceManifest.SceneLevelPanel, 200);
        Centred(ResourceManifest.SceneLevelTitle, 85);
        float y = 235;
        for (int n = 1; n <= 2; n++) { Centred(ResourceManifest.LevelChoose(n), y); y += Size(ResourceManifest.LevelChoose(n)).Height + 20; }
        if (time)
        {
            var s = Size(ResourceManifest.LevelTimeButton(1));
            // Two columns with equal gaps at the left, in the middle and at the right.
            float g = (480 - 2 * s.Width) / 3;
            for (int n = 1; n <= 6; n++)
            {
                // Odd numbers go left and even ones right. The integer division (n - 1) / 2 gives
                // rows 0, 0, 1, 1, 2, 2, so button 3 starts the second row. The dot marks button 3
                // as a sample choice.
                float bx = n % 2 == 1 ? g : 2 * g + s.Width, by = 510 + (n - 1) / 2 * (s.Height + 20);
                At(ResourceManifest.LevelTimeButton(n), bx, by);
                if (n == 3) At(ResourceManifest.SceneTimeDot, bx + 8, by + (s.Height - Size(ResourceManifest.SceneTimeDot).Height) / 2);
            }
        }
        else
        {
            var s = Size(ResourceManifest.LevelSoundButton(1));
            for (int n = 1; n <= 4; n++)
            {
                // One column, set 10 units left of centre, with button 2 as the sample choice.
                float bx = (480 - s.Width) / 2 - 10, by = 460 + (n - 1) * (s.Height + 10);
                At(ResourceManifest.LevelSoundButton(n), bx, by);
                if (n == 2) At(ResourceManifest.SceneSoundDot, bx + 10, by + (s.Height - Size(ResourceManifest.SceneSoundDot).Height) / 2);
            }
        }
        At(ResourceManifest.LevelOtherApp, 31, 675);
        At(time ? ResourceManifest.LevelSoundTab : ResourceManifest.LevelSoundTabPressed, 65, 358);
        At(time ? ResourceManifest.LevelTimeTabPressed : ResourceManifest.LevelTimeTab, 352, 358);
    }

    /// <summary>
    /// Draws the in-game overlay over the current scene. Stones or clock and the score hang from
    /// the strip's bottom edge, so they follow a change in its height. classic chooses three
    /// stones, the last one used, instead of a time.
    /// </summary>
    private void Hud(bool classic)
    {
        var strip = Size(ResourceManifest.SceneHudStrip);
        In(ResourceManifest.SceneHudStrip, new SKRect(0, 0, 480, strip.Height));
        using (var banner = Draw.Fill(Ink.Alpha(SKColors.White, 0.85f))) _c.DrawRect(new SKRect(80, 0, 400, 50), banner);
        Draw.Body(_c, "network banner", 240, 32, 16, SKColors.Gray, align: SKTextAlign.Center);
        At(ResourceManifest.GameImageMagnifier, 10, 720);
        float y = strip.Height - 44;
        if (classic)
            for (int i = 0; i < 3; i++) At(i < 2 ? ResourceManifest.GameImageStoneLeft : ResourceManifest.GameImageStoneUsed, 15 + i * 40, y);
        else
            Label("01 :  30", 15, y, 26, Palette.SkinScoreText);
        // Right-aligned at 465, so a longer score grows to the left and keeps its 15-unit margin.
        Draw.Body(_c, "0120", 480 - 15, y + 28, 26, Ink.Of(Palette.SkinScoreText), true, SKTextAlign.Right);
    }

    private void Playing()
    {
        Scene3D();
        Hud(true);
        // 140 stands for the picture's height, giving y = 330; the centring does not follow if
        // that height changes.
        Centred(ResourceManifest.NotificationExcellent, (800 - 140) / 2);
    }

    private void Standing()
    {
        Scene3D();
        Full(ResourceManifest.SceneStandingBackdrop);
        var s = Size(ResourceManifest.SceneTapToPlay);
        At(ResourceManifest.SceneTapToPlay, (480 - s.Width) / 2, (800 - s.Height) / 2);
    }

    private void Pause()
    {
        Scene3D();
        Full(ResourceManifest.ScenePauseBackdrop);
        Centred(ResourceManifest.ScenePauseTitle, 80);
        At(ResourceManifest.ResumeButton(1), 179, 266);
        At(ResourceManifest.ResumeButton(2), 115, 410);
        At(ResourceManifest.ResumeButton(3), 277, 410);
    }

    private void Complete()
    {
        Scene3D();
        Full(ResourceManifest.SceneCompleteBackdrop);
        Centred(ResourceManifest.SceneCompleteTopPanel, 85);
        var score = Size(ResourceManifest.SceneCompleteScorePanel);
        // Anchored from below, leaving 75 units under the panel. The text rows further down have
        // fixed positions and do not move with it.
        Centred(ResourceManifest.SceneCompleteScorePanel, 800 - score.Height - 75);
        string[] lines = { "NAME:   Annabelle Smit..", "COUNTRY: United Kingdom", "SCORE:   1230", "NAME:   Ann", "SCORE:  120" };
        // One y per entry in lines, so both arrays must keep the same length. The jump from 560 to
        // 620 separates the two score records.
        float[] ys = { 500, 530, 560, 620, 650 };
        for (int i = 0; i < lines.Length; i++) Label(lines[i], 80, ys[i], 24, Palette.SkinCompleteText, false);
        At(ResourceManifest.GameCompletedNewGame, 179, 166);
        At(ResourceManifest.GameCompletedShare, 75, 310);
        At(ResourceManifest.GameCompletedSubmit, 197, 310);
        At(ResourceManifest.GameCompletedRateUs, 320, 310);
    }

    private void RateCard()
    {
        // Opaque, so the slate clear colour cannot show around the card.
        Black(1);
        var card = Size(ResourceManifest.RateUsCard);
        // A 420 x 620 card lands at (30, 90) and ends at 710. The star and buttons are placed in
        // screen units, not relative to the card, so they must be moved along with it.
        At(ResourceManifest.RateUsCard, (480 - card.Width) / 2, (800 - card.Height) / 2);
        Centred(ResourceManifest.RateUsStar(2), 261);
        Centred(ResourceManifest.RateUsLike, 554);
        Centred(ResourceManifest.RateUsSuggestion, 630);
    }

    private void Board()
    {
        Full(ResourceManifest.SceneScoreBoardBackground);
        Centred(ResourceManifest.ScoreMore, 436);
        Centred(ResourceManifest.ScoreEdit, 700);
        At(ResourceManifest.ScoreClassicTab, 0, 5);
        // Placed by the width of the unpressed picture, so it meets the right edge exactly when
        // both tab pictures are equally wide.
        At(ResourceManifest.ScoreTimeTabPressed, 480 - Size(ResourceManifest.ScoreTimeTab).Width, 5);
        Label("Annabelle Smi..", 150, 270, 28, Palette.SkinBoardText);
        Label("India", 150, 312, 28, Palette.SkinBoardText);
        Label("1230", 150, 354, 28, Palette.SkinBoardText);
        In(ResourceManifest.SceneFlagThumbnail, SKRect.Create(350, 340, 84, 84));
        Label("Ann", 150, 592, 28, Palette.SkinBoardText);
        Label("0120", 150, 642, 28, Palette.SkinBoardText);
    }

    private void BoardTimes()
    {
        Board();
        Full(ResourceManifest.SceneScoreTimePopup);
        float y = 240;
        for (int n = 1; n <= 6; n++)
        {
            // Button 2 gets the normal picture and the other five the pressed one, so both looks
            // appear in one image.
            Centred(n == 2 ? ResourceManifest.ScoreTimeButton(n) : ResourceManifest.ScoreTimeButtonPressed(n), y);
            y += Size(ResourceManifest.ScoreTimeButton(n)).Height + 15;
        }
    }

    private void Submit()
    {
        Black(1);
        // At 0.8 over black the background comes out a fifth darker; without the black layer, the
        // slate clear colour would mix in instead.
        Full(ResourceManifest.SceneSubmitBackground, 0.8f);
        var form = Size(ResourceManifest.SceneSubmitPanel);
        At(ResourceManifest.SceneSubmitPanel, (480 - form.Width) / 2, (800 - form.Height) / 2);
        At(ResourceManifest.OverEdit, 366, 304);
        At(ResourceManifest.OverEdit, 366, 464);
        Centred(ResourceManifest.OverSubmit, 533);
        In(ResourceManifest.SceneFlagPlaceholder, SKRect.Create(298, 392, 90, 70));
        Label("Annabelle Smi..", 65, 320, 25, Palette.SkinFormText);
        Label("United Kingdom", 65, 483, 25, Palette.SkinFormText);
    }

    private void SubmitMessage()
    {
        Black(1);
        Full(ResourceManifest.SceneSubmitBackground, 0.8f);
        var panel = Size(ResourceManifest.SceneSubmitMessagePanel);
        // Text and button are offset from this corner, so they move with the panel if its size
        // changes.
        float px = (480 - panel.Width) / 2, py = (800 - panel.Height) / 2;
        At(ResourceManifest.SceneSubmitMessagePanel, px, py);
        string[] lines = { "Hello ", "", "Annabelle Smi..! you made your country", "( United Kingdom ) proud since ", "you have highest", "score in the World." };
        for (int i = 0; i < lines.Length; i++) Label(lines[i], px + 40, py + 70 + i * 25, 21, Palette.TextLight, false);
        var ok = Size(ResourceManifest.OverOk);
        // Leaves 2 units between the button's bottom edge and the panel's.
        At(ResourceManifest.OverOk, (480 - ok.Width) / 2, py + panel.Height - 2 - ok.Height);
    }

    private void SoundPopup()
    {
        Full(ResourceManifest.SoundPromoBackground);
        Black(0.48f);
        // The popup's corner (36, 129) is repeated as a number in the lines below, so moving the
        // popup means changing them together. The banner sits 4 right and 5 down from it and ends
        // at 494, just above the text at 495.
        At(ResourceManifest.AdsPopupBase, 36, 129);
        In(ResourceManifest.AdsPopupDefaultBanner, SKRect.Create(40, 134, 400, 360));
        Centred(ResourceManifest.AdsPopupSoundText, 129 + 366);
        At(ResourceManifest.AdsPopupLeft, 36 + 20, 129 + 320);
        At(ResourceManifest.AdsPopupRight, 36 + Size(ResourceManifest.AdsPopupBase).Width - 20 - Size(ResourceManifest.AdsPopupRight).Width, 129 + 320);
        At(ResourceManifest.AdsPopupYes, 36, 607);
        At(ResourceManifest.AdsPopupNo, 240, 607);
        // Uses the banner's rectangle again and comes after the arrows, so the frame lies over
        // both.
        In(ResourceManifest.AdsPopupDefaultBannerFrame, SKRect.Create(40, 134, 400, 360));
        At(ResourceManifest.PrivacyPolicyButton, 0, 740);
        using (var banner = Draw.Fill(Ink.Alpha(SKColors.White, 0.85f))) _c.DrawRect(new SKRect(80, 0, 400, 50), banner);
    }

    private void Loading()
    {
        Full(ResourceManifest.SceneLoadingBackground);
        Black(0.9f);
        var s = Size(ResourceManifest.LoadingFrame(1));
        // Frame 2 is centred using frame 1's size, which relies on the frames sharing one size.
        At(ResourceManifest.LoadingFrame(2), (480 - s.Width) / 2, (800 - s.Height) / 2);
    }
}
