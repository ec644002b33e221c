/*
 * Checks the rate-us drop-down: when the start-up check opens it, what each button does, how it is
 * laid out and how back closes it. Tests attach the component to a menu object, open it and tap
 * its buttons, then read the close events, the stored settings, the opened links and the drawn
 * pictures. A later start of the game is played by restarting the host, which keeps the settings,
 * and then restoring the drop-down's static values by hand. The start-up check and the menu open
 * it by separate calls, and only the first heeds an earlier rating.
 */
using ShardfallRush.android;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.Game.Tests.gameplay;
using ShardfallRush.screens;
using ShardfallRush.app;

namespace ShardfallRush.Game.Tests.screens;

public sealed class RateUsDropDownTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests replace it with a restarted or larger host; Dispose closes
    /// whichever is current.
    /// </summary>
    private TestHost _host;
    /// <summary>
    /// The status of each rate-us event in order; closing the drop-down adds a false.
    /// </summary>
    private readonly List<bool> _closedEvents = new();

    public RateUsDropDownTests()
    {
        GameStatics.Reset();
        BuildSettings.Current = new BuildSettings();
        _host = NewHost();
    }

    private static TestHost NewHost(int width = 480, int height = 800, string? dataFolder = null) =>
        new(width, height, dataFolder, null, assetsFolder: GameSceneFixture.GameAssetsFolder);

    /// <summary>A menu object carrying the drop-down, and a listener on the rate-us event.</summary>
    private RateUsDropDown AddDropDown()
    {
        RateUsDropDown? dropDown = null;
        _host.Build(() => dropDown = new SceneObject("Menu").AddComponent<RateUsDropDown>());
        // The event is static and each call adds another listener, so a test that counts events
        // should call this once.
        AlertHandlerPlugin._mRateUsDialogEvent += status => _closedEvents.Add(status);
        _host.Frame();
        return dropDown!;
    }

    private void Tap(GuiButton button) => _host.Tap(button.Center.X, button.Center.Y);

    [Fact]
    public void The_start_up_check_opens_it_on_the_first_and_third_of_four_starts_and_once_per_process()
    {
        var answers = new List<bool>();
        for (int start = 0; start < 4; start++)
        {
            // The stored count goes up by one per start, not per call: it is 0 before the first
            // start and 1 after both calls. Counts 0 and 2 answer true, 1 and 3 false.
            Assert.Equal(start, _host.Settings.GetInt(RateUsDropDown.RateUsCountKey, 0));
            answers.Add(RateUsDropDown.IsRateUsDialogWillBeShow());
            Assert.False(RateUsDropDown.IsRateUsDialogWillBeShow());
            Assert.Equal(start + 1, _host.Settings.GetInt(RateUsDropDown.RateUsCountKey, 0));
            _host = _host.Restart();
            // Static values outlive a host restart within one test process, so the
            // once-per-process mark has to be cleared here for the next start to be asked afresh.
            RateUsDropDown.RestoreInitialValues();
        }
        Assert.Equal(new[] { true, false, true, false }, answers);
    }

    /// <summary>
    /// The low faces lead to a support mail and the high ones to the store page, and both store the
    /// rating; the exit button opens nothing and leaves the rating at 0.
    /// </summary>
    [Theory]
    [InlineData(RateUsDropDown.BUTTON_SMILEY_1, true, "mailto:support@shardfall-rush.example")]
    [InlineData(RateUsDropDown.BUTTON_SMILEY_3, true, "mailto:support@shardfall-rush.example")]
    [InlineData(RateUsDropDown.BUTTON_SMILEY_4, true, "https://play.google.com/store/apps/details?id=com.shardfall.rush")]
    [InlineData(RateUsDropDown.BUTTON_SMILEY_5, true, "https://play.google.com/store/apps/details?id=com.shardfall.rush")]
    [InlineData(RateUsDropDown.BUTTON_EXIT, false, null)]
    public void A_tapped_button_closes_the_drop_down_and_answers_as_its_face_says(int id, bool rates, string? opens)
    {
        var dropDown = AddDropDown();
        dropDown.ShowRateUsDialogFromMenu();
        Assert.True(dropDown.IsShowingRateUsDialog());

        // The exit button is kept apart from the smileys, whose ids start at 1 while their list
        // starts at 0.
        Tap(id == RateUsDropDown.BUTTON_EXIT ? dropDown.closeButton! : dropDown.smileys[id - 1]);

        // Checked before another frame runs, so the tap itself must close it, and with exactly one
        // event.
        Assert.False(dropDown.IsShowingRateUsDialog());
        Assert.Equal(new[] { false }, _closedEvents);
        Assert.Equal(rates ? 1 : 0, _host.Settings.GetInt(RateUsDropDown.RatedAppKey, 0));
        if (opens == null) Assert.Empty(_host.UrlsOpened);
        else Assert.StartsWith(opens, Assert.Single(_host.UrlsOpened));
        _host.Frame();
        Assert.False(_host.DrewTexture(ResourceManifest.RateUsBase));
    }

    [Fact]
    public void After_a_smiley_the_start_up_check_never_opens_it_but_the_menu_still_can()
    {
        var dropDown = AddDropDown();
        dropDown.ShowRateUsDialog();
        // Entry 4 is the fifth smiley, one of the buttons that store the rating.
        Tap(dropDown.smileys[4]);
        // Two starts in a row, because the start-up check says no on every second start anyway and
        // a single refusal would not show that the rating caused it.
        for (int start = 0; start < 2; start++)
        {
            _host = _host.Restart();
            RateUsDropDown.RestoreInitialValues();
            dropDown = AddDropDown();
            dropDown.ShowRateUsDialog();
            Assert.False(dropDown.IsShowingRateUsDialog());
        }
        dropDown.ShowRateUsDialogFromMenu();
        Assert.True(dropDown.IsShowingRateUsDialog());
    }

    [Fact]
    public void The_drop_down_darkens_the_screen_and_lays_the_smileys_out_in_one_centred_row()
    {
        // The constructor's host is closed before it is replaced, as Dispose only reaches the
        // current one.
        _host.Dispose();
        _host = NewHost(960, 1600);
        var dropDown = AddDropDown();
        dropDown.ShowRateUsDialogFromMenu();
        _host.Frame();

        var drawn = _host.Drawn.Where(c => c.texture != null).ToList();
        // The first textured command must be the darkening, so that it lies behind the rest: the
        // full 960 x 1600 screen at 0.7 alpha.
        var darkening = drawn[0];
        Assert.Equal((new Rect(0, 0, 960, 1600), 0.7f, 1), (darkening.rect, darkening.tint.a, darkening.depth));
        Assert.Equal(new Rect(0, 0, 960, 480), drawn.Single(c => c.textureName == ResourceManifest.RateUsBase).rect);
        Assert.Equal(new Rect(842, 14, 104, 104), dropDown.closeButton!.RectButton);

        var row = dropDown.smileys;
        Assert.All(row, s => Assert.Equal(436f, s.Bottom, 3));
        for (int i = 1; i < row.Count; i++) Assert.Equal(6f, row[i].Left - row[i - 1].Right, 3);
        // Equal margins left and right, with the even gaps of 6 above, prove that the row is
        // centred whatever the width of a smiley.
        Assert.Equal(960 - row[^1].Right, row[0].Left, 3);
    }

    [Fact]
    public void The_back_key_closes_the_drop_down_and_lowers_the_flag_even_when_none_is_open()
    {
        var dropDown = AddDropDown();
        // Nothing is open yet, but back still raises the event with false, so listeners must
        // accept a close without an opening. The second press brings the list to two.
        _host.PressBack();
        _host.Frame();
        Assert.Equal(new[] { false }, _closedEvents);

        dropDown.ShowRateUsDialogFromMenu();
        _host.PressBack();
        _host.Frame();
        Assert.False(dropDown.IsShowingRateUsDialog());
        Assert.Equal(new[] { false, false }, _closedEvents);
        // Closing with back is not an answer, so the rating stays unset.
        Assert.Equal(0, _host.Settings.GetInt(RateUsDropDown.RatedAppKey, 0));
    }

    public void Dispose()
    {
        _host.Dispose();
        AlertHandlerPlugin.ResetState();
    }
}
