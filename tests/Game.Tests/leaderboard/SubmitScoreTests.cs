/*
 * Runs the submission popup inside the real game scene and checks the requests sent, the settings
 * stored and the texts drawn. OpenAfterGame puts the scene into a completed game and raises the
 * popup's static open flag; the tests then tap textures by name, type on the simulated keyboard
 * and settle until the reply has become a message. Replies about the country must be set before
 * opening, those about the standing before Submit is tapped. The open flag and the game state are
 * static, so a popup closed by OK is opened again just by raising the flag and running a frame.
 */
using System.Net;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.gameplay;
using ShardfallRush.leaderboard;
using ShardfallRush.scenes;
using ShardfallRush.platform.ads;

namespace ShardfallRush.Game.Tests.leaderboard;

/// <summary>The submission popup in the game scene, opened over a finished game, against a loopback fake
/// of the leaderboard service: name on the keyboard, country from the list or the service, the request
/// sent, and the message shown.</summary>
public sealed class SubmitScoreTests : IDisposable
{
    private const string Submit = "over/submit";
    /// <summary>
    /// The name and the country have an edit button with this same texture; index 0 is the name's
    /// and index 1 the country's.
    /// </summary>
    private const string Edit = "over/edit";
    private const string Ok = "over/ok";
    private readonly LeaderboardFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Looked up on each use, since the object exists only after the game scene has started. Using
    /// it before OpenAfterGame fails on the null.
    /// </summary>
    private SubmitScore Popup => SceneObject.Find("SubmitScore")!.GetComponent<SubmitScore>()!;

    /// <summary>The game scene after a finished game of <paramref name="score"/> points, with the popup opened.</summary>
    private void OpenAfterGame(PlayMode mode = PlayMode.Classic, int minutes = 1, int score = 420, string? storedName = null, string? storedCountry = null)
    {
        // Stored before the scene starts, so that the popup finds them. A null leaves the setting
        // unset, as on a fresh install.
        if (storedName != null) fx.Host.Settings.SetString("PlayerName", storedName);
        if (storedCountry != null) fx.Host.Settings.SetString("Country", storedCountry);
        // Must come before the scene starts. The mode and minutes chosen here decide which board
        // the score is sent to.
        PlayModeLauncher.Prepare(mode, minutes);
        fx.Start(MainSceneBuilder.SceneName);
        GameModel._TotalScore = score;
        // The popup draws only when the game is completed and its flag is raised, so both are
        // needed before settling, which also lets the country lookup and the flag picture finish.
        GameModel._GameState = GameState.GameStateCompleted;
        SubmitScore.isSubmitScorePopupIsOpen = true;
        fx.Settle();
    }

    /// <summary>
    /// Takes any drawn text of the popup, not just labels. On the form the name comes first and the
    /// country second, which the tests rely on when they index it.
    /// </summary>
    private string[] PopupTexts => fx.Host.Drawn.Where(c => c.owner is SubmitScore && c.text != null).Select(c => c.text!).ToArray();

    /// <summary>
    /// Replaces the name rather than adding to it, because the popup's keyboard opens empty. The
    /// frame after typing lets the popup take the text before Enter closes the keyboard.
    /// </summary>
    private void TypeName(string name)
    {
        fx.TapTexture(Edit, 0);
        fx.Host.Type(name);
        fx.Host.Frame();
        fx.Host.PressEnter();
        fx.Host.Frame();
    }

    [Fact]
    public void A_fresh_install_asks_the_service_for_the_country_and_submits_nothing_without_a_name()
    {
        // Neither name nor country is stored, so the popup has to ask the service, which answers
        // India unless a test sets another country.
        OpenAfterGame();

        Assert.Contains("/score/TopTenScore.aspx?ScoreModule=1", fx.Service.requested);
        Assert.Equal("India", fx.Host.Settings.GetString("Country", ""));
        Assert.Equal(new[] { "<color=Black>Not Found</color>", "<color=Black>India</color>" }, PopupTexts);
        Assert.Equal(new[] { "/CountryFlag/Getflag.aspx?country=India" }, fx.Service.FlagLinks);
        Assert.Contains(fx.Host.DrawnTextures, c => c.textureName == fx.Service.FlagAddress("India"));

        fx.TapTexture(Submit);
        fx.Settle();
        // Without a name, Submit sends nothing and raises no message, so the form stays as it was.
        Assert.Empty(fx.Service.Submissions);
        Assert.False(Popup.isMessageShowing);
    }

    [Fact]
    public void The_country_the_service_names_is_read_back_like_a_country_field()
    {
        // Set before opening, because the lookup happens then. The underscore becomes a space for
        // storing and showing, and turns back into an underscore in the flag link and the
        // submission.
        fx.Service.country = "New_Zealand";
        OpenAfterGame(storedName: "Bo");
        Assert.Equal("New Zealand", fx.Host.Settings.GetString("Country", ""));
        Assert.Equal("<color=Black>New Zealand</color>", PopupTexts[1]);
        Assert.Equal(new[] { "/CountryFlag/Getflag.aspx?country=New_Zealand" }, fx.Service.FlagLinks);
        fx.TapTexture(Submit);
        fx.Settle();
        Assert.Contains("&Name=Bo&Country=New_Zealand&Score=420", fx.Service.Submissions.Single());
    }

    [Fact]
    public void A_stored_country_is_not_looked_up_and_its_flag_is_asked_for_by_its_key()
    {
        // A stored country makes the lookup needless. Its key is the name with spaces as
        // underscores, so "United States" is asked for as "United_States".
        OpenAfterGame(storedName: "Bo", storedCountry: "United States");
        Assert.DoesNotContain("/score/TopTenScore.aspx?ScoreModule=1", fx.Service.requested);
        Assert.Equal(new[] { "/CountryFlag/Getflag.aspx?country=United_States" }, fx.Service.FlagLinks);
        Assert.Equal(new[] { "/flags/United_States.png" }, fx.Service.FlagPictures);
    }

    [Fact]
    public void A_typed_name_is_stored_while_typed_and_submitted_for_the_board_played()
    {
        // Six minutes lead to gamecode U7, since number 1 belongs to the classic board and the
        // timed ones follow it.
        OpenAfterGame(PlayMode.TimeAttack, minutes: 6, score: 380);
        fx.TapTexture(Edit, 0);
        // The shown name is cleared the moment the keyboard opens.
        Assert.Equal("<color=Black></color>", PopupTexts[0]);
        fx.Host.Type("Ann Lee");
        fx.Host.Frame();
        // Stored as soon as a frame has seen the text, before Enter is pressed.
        Assert.Equal("Ann Lee", fx.Host.Settings.GetString("PlayerName", ""));
        // Buttons do nothing while the keyboard is up.
        Popup.ButtonClicked(SubmitScore.BUTTON_ID_EDITCOUNTRY);
        Assert.False(Popup.isCountryListShowing);
        fx.Host.PressEnter();
        fx.Host.Frame();

        fx.TapTexture(Submit);
        fx.Settle();
        Assert.Equal(new[] { "/score/TopTenScore.aspx?mode=1&ecount=10&order=desc&Gamecode=ShardfR_U7&Name=Ann_Lee&Country=India&Score=380" }, fx.Service.Submissions);
        Assert.Contains("<color=White>Hello \n\nAnn Lee! you made your country\n( India ) proud since \nyou have highest\nscore in the World.</color>", PopupTexts);

        fx.TapTexture(Ok);
        // OK lowers the static flag itself, and with it down the popup draws nothing.
        Assert.False(SubmitScore.isSubmitScorePopupIsOpen);
        Assert.Empty(PopupTexts);
    }

    [Fact]
    public void Names_with_marks_and_letters_of_any_language_reach_the_service_as_the_name_value()
    {
        OpenAfterGame();
        // Spaces become underscores first, then the rest is percent-encoded as UTF-8: "Tom &
        // Jerry" goes to "Tom_&_Jerry" and then "Tom_%26_Jerry", and "ë" becomes the two bytes
        // %C3%AB. Escaping & and = keeps "a=b&Score=9999" inside the name, so the score sent
        // remains 420.
        var names = new[] { ("Tom & Jerry", "Tom_%26_Jerry"), ("a=b&Score=9999", "a%3Db%26Score%3D9999"), ("1+1", "1%2B1"), ("100%", "100%25"), ("Zoë Ångström", "Zo%C3%AB_%C3%85ngstr%C3%B6m") };
        foreach (var (name, onTheWire) in names)
        {
            TypeName(name);
            fx.TapTexture(Submit);
            fx.Settle();
            var sent = fx.Service.Submissions.Last();
            Assert.EndsWith("&Name=" + onTheWire + "&Country=India&Score=420", sent);
            // Splitting at the next & is sound because an & within the name was escaped. Decoding
            // must give back the name exactly, apart from its underscores.
            Assert.Equal(name.Replace(' ', '_'), WebUtility.UrlDecode(sent.Split("&Name=")[1].Split('&')[0]));
            fx.TapTexture(Ok);
            // OK has closed the popup, so it is raised again and drawn once before the next name
            // is typed.
            SubmitScore.isSubmitScorePopupIsOpen = true;
            fx.Host.Frame();
        }
    }

    [Fact]
    public void A_long_name_is_shown_cut_and_submitted_whole()
    {
        // Only the label is cut, to 13 characters and two dots; the request carries the full name.
        OpenAfterGame(storedName: "Bartholomew Smithers");
        Assert.Equal("<color=Black>Bartholomew S..</color>", PopupTexts[0]);
        fx.TapTexture(Submit);
        fx.Settle();
        Assert.Contains("&Name=Bartholomew_Smithers&", fx.Service.Submissions.Single());
    }

    /// <summary>
    /// The reply is name#country#score#place closed by &lt;br/&gt;. Place 0 tells of another
    /// player's record, with the country left out when it is "other"; place 1 says the player
    /// leads, here without a country because it is "Not Found"; place 5 gives the top-ten text,
    /// which uses neither the x nor the y of the reply.
    /// </summary>
    [Theory]
    [InlineData("Bo_Zhang#other#900#0<br/>", "Bo Zhang has highest score 900.\nNow its your turn :)")]
    [InlineData("Bo_Zhang#New_Zealand#900#0<br/>", "Hello! \n\nAnn Lee ,\nBo Zhang from New Zealand\nhas highest score 900.\n Now its your turn :)")]
    [InlineData("Ann_Lee#Not Found#420#1<br/>", "Hello! \n\nAnn Lee! you have highest\n\nscore in the World.")]
    [InlineData("x#y#1#5<br/>", "Hello! \n\nAnn Lee! You are among\nthe top 10 scorers in the world :)")]
    public void The_standing_reply_becomes_the_message(string standing, string message)
    {
        fx.Service.standing = standing;
        OpenAfterGame(storedName: "Ann Lee");
        fx.TapTexture(Submit);
        fx.Settle();
        Assert.True(Popup.isMessageShowing);
        Assert.Contains("<color=White>" + message + "</color>", PopupTexts);
    }

    [Fact]
    public void A_refused_submission_says_so_and_a_second_try_after_OK_goes_through()
    {
        // The refusal depends on the status alone here, as the reply text is not changed.
        fx.Service.standingStatus = 429;
        OpenAfterGame(storedName: "Ann Lee");
        fx.TapTexture(Submit);
        fx.Settle();
        Assert.Contains("<color=White>Too many submissions: try again in a minute</color>", PopupTexts);

        fx.TapTexture(Ok);
        SubmitScore.isSubmitScorePopupIsOpen = true;
        fx.Host.Frame();
        // The form returns with name and country intact, so the second try needs no typing.
        Assert.Equal(new[] { "<color=Black>Ann Lee</color>", "<color=Black>India</color>" }, PopupTexts);
        fx.Service.standingStatus = 200;
        fx.TapTexture(Submit);
        fx.Settle();
        // The refused request was recorded as well, hence two.
        Assert.Equal(2, fx.Service.Submissions.Count());
        Assert.Contains(PopupTexts, t => t.Contains("highest"));
    }

    [Fact]
    public void A_standing_reply_that_cannot_be_read_shows_nothing_and_keeps_the_form()
    {
        // This reply has three fields where a standing has four, so it cannot be read. The request
        // has still gone out, and the form with its Submit button stays up.
        fx.Service.standing = "Ann_Lee#India#420<br/>";
        OpenAfterGame(storedName: "Ann Lee");
        fx.TapTexture(Submit);
        fx.Settle();
        Assert.Single(fx.Service.Submissions);
        Assert.False(Popup.isMessageShowing);
        Assert.True(fx.Host.DrewTexture(Submit));
    }

    [Fact]
    public void The_back_key_closes_the_form_and_from_the_message_goes_to_the_menu_scene()
    {
        OpenAfterGame(storedName: "Ann Lee");
        // With the form up, Back only closes the popup. Once a message shows, the same key leaves
        // the game scene.
        fx.Host.PressBack();
        fx.Host.Frame();
        Assert.False(SubmitScore.isSubmitScorePopupIsOpen);

        SubmitScore.isSubmitScorePopupIsOpen = true;
        fx.Host.Frame();
        fx.TapTexture(Submit);
        fx.Settle();
        Assert.True(Popup.isMessageShowing);
        fx.Host.PressBack();
        fx.Host.Frame();
        Assert.Equal(GameScene.Level, GameModel._GameScene);
        // The change of scene has been asked for but not carried out yet, so the name is read from
        // the pending scene.
        Assert.Equal("MainMenuScene", fx.Host.Scenes.pendingSceneName);
        // The popup does not stay raised for the next game's complete screen.
        Assert.False(SubmitScore.isSubmitScorePopupIsOpen);
    }

    [Fact]
    public void The_country_list_scrolls_by_drag_picks_by_tap_and_closes_by_back()
    {
        OpenAfterGame(storedName: "Ann Lee");
        var countries = Popup.countries;
        Assert.True(countries.Count > 150);
        Assert.Equal("Afghanistan", countries[0]);

        fx.TapTexture(Edit, 1);
        Assert.True(Popup.isCountryListShowing);
        // Rows of the country list are drawn as buttons from top to bottom, so index 0 is the
        // topmost.
        var rows = fx.Host.Drawn.Where(c => c.kind == Engine.Gui.DrawKind.Button).ToList();
        Assert.Equal("<color=white>Afghanistan</color>", rows[0].text);
        // The list starts below a banner at the top, if the game scene has one up by now, and below the
        // strip of its close button.
        float top = SimulatedAdLayer.Current.CoveredEdges().top + SubmitScore.CountryListHeader;
        // The second row lies 60 units below the list's top edge, which gives the spacing used for
        // the drag further down.
        Assert.Equal(new Rect(0, top + 60, 480, 25), rows[1].rect);

        // A drag scrolls the list with the finger and picks nothing.
        fx.Host.Swipe(new(240, 600), new(240, 300), moves: 6);
        Assert.True(Popup.isCountryListShowing);
        var first = fx.Host.Drawn.First(c => c.kind == Engine.Gui.DrawKind.Button);
        // The finger moves up 300 units, which is five rows of 60, so the country at index 5 is
        // now on top and the five before it are no longer drawn.
        Assert.Equal("<color=white>" + countries[5] + "</color>", first.text);
        // The list's top edge: below the close strip, and the network banner once it has loaded.
        Assert.Equal(SimulatedAdLayer.Current.CoveredEdges().top + SubmitScore.CountryListHeader, first.rect.y);

        // A tap picks the row under it.
        fx.TapText(countries[9]);
        Assert.False(Popup.isCountryListShowing);
        Assert.Equal(countries[9], fx.Host.Settings.GetString("Country", ""));
        fx.Settle();
        // The form cuts a country with the same helper as a name, so the expected text must go
        // through it too.
        Assert.Contains("<color=Black>" + ScoreScene.maxString12(countries[9]) + "</color>", PopupTexts);
        // Spaces turn into underscores before escaping; the other way round they would end up as
        // %20.
        Assert.Equal("/CountryFlag/Getflag.aspx?country=" + Uri.EscapeDataString(ScoreScene.RemoveSpace(countries[9])), fx.Service.FlagLinks.Last());

        fx.TapTexture(Edit, 1);
        // Back closes the list and leaves the form open, with the country picked before unchanged.
        fx.Host.PressBack();
        fx.Host.Frame();
        Assert.False(Popup.isCountryListShowing);
        Assert.True(SubmitScore.isSubmitScorePopupIsOpen);

        // Its close button does the same by mouse, and picks no country.
        fx.TapTexture(Edit, 1);
        Assert.True(Popup.isCountryListShowing);
        fx.Host.TapDrawn(ResourceManifest.RateUsExit);
        Assert.False(Popup.isCountryListShowing);
        Assert.True(SubmitScore.isSubmitScorePopupIsOpen);
        Assert.Equal(countries[9], fx.Host.Settings.GetString("Country", ""));
    }

    [Fact]
    public void The_popup_draws_only_over_a_completed_game()
    {
        OpenAfterGame(storedName: "Ann Lee");
        // The open flag is still raised, so it is the game state alone that hides the popup.
        GameModel._GameState = GameState.GameStatePlaying;
        fx.Host.Frame();
        Assert.Empty(PopupTexts);
    }

    [Fact]
    public void The_country_list_starts_below_the_network_banner_so_the_first_country_shows_and_takes_its_tap()
    {
        OpenAfterGame(storedName: "Kim", storedCountry: "India");
        // Waits until a banner is really up, with 600 as the limit. Without one the position check
        // below would prove nothing.
        fx.Host.RunUntil(() => SimulatedAdLayer.Current.visibleBanners.Count > 0, 600);
        var banner = Assert.Single(SimulatedAdLayer.Current.visibleBanners, b => b.atTop);
        fx.TapTexture(Edit, 1);
        fx.Host.Frames(2);
        Assert.True(Popup.isCountryListShowing);
        // Filtered by owner, because other objects in the game scene may draw buttons too.
        var first = fx.Host.Drawn.First(c => c.kind == Engine.Gui.DrawKind.Button && c.owner is SubmitScore);
        Assert.Contains("Afghanistan", first.text);
        Assert.True(first.rect.y >= banner.rect.yMax, $"the first country at {first.rect} lies under the banner at {banner.rect}");
        // The tap is made on the screen at the row's centre, so it shows that the row and not the
        // banner receives it.
        fx.Host.TapCentreOf(first);
        fx.Host.Frames(2);
        Assert.False(Popup.isCountryListShowing);
        Assert.Equal("Afghanistan", fx.Host.Settings.GetString("Country", ""));
    }

    /// <summary>
    /// A 400 passes its reason on, and the opening words depend on whether the reason is about the
    /// name. A 429 gives a fixed text, whatever the reply says. The 500 and 503 cases give the
    /// connection message and do not show the body.
    /// </summary>
    [Theory]
    [InlineData(400, "Name contains a control character", "This name cannot be used: Name contains a control character")]
    [InlineData(400, "Country is longer than 60 characters", "The score could not be submitted: Country is longer than 60 characters")]
    [InlineData(429, "Too many submissions from this address; try again in a minute", "Too many submissions: try again in a minute")]
    [InlineData(500, "boom", "Unable to establish connection.\n\n Please try again!")]
    [InlineData(503, "", "Unable to establish connection.\n\n Please try again!")]
    public void A_refusal_reaches_the_player_as_what_it_is(int status, string reply, string message)
    {
        fx.Service.standingStatus = status;
        fx.Service.standing = reply;
        OpenAfterGame(storedName: "Ann Lee");
        fx.TapTexture(Submit);
        fx.Settle();
        Assert.Equal(message, Popup.message);
        Assert.Contains("<color=White>" + message + "</color>", PopupTexts);
    }

    /// <summary>
    /// The names come from the settings, so the check at submission is tested and not the keyboard.
    /// '#' and "&lt;br/&gt;" separate the fields and rows of the service's replies, so a name
    /// holding them would break a row apart.
    /// </summary>
    [Theory]
    [InlineData("No#1", "This name cannot be used: it contains '#'")]
    [InlineData("Tab\there", "This name cannot be used: it contains a control character")]
    [InlineData("Ann<br/>", "This name cannot be used: it contains \"<br/>\"")]
    public void A_name_the_service_would_refuse_is_refused_at_once_and_nothing_is_sent(string name, string message)
    {
        OpenAfterGame(storedName: name);
        fx.TapTexture(Submit);
        fx.Settle();
        // The message comes from the popup's own check, before any request is made.
        Assert.Empty(fx.Service.Submissions);
        Assert.Equal(message, Popup.message);
        Assert.True(Popup.isMessageShowing);
    }

    [Fact]
    public void The_name_keyboard_takes_no_more_than_the_service_accepts_and_says_so()
    {
        OpenAfterGame(storedName: "Ann");
        fx.TapTexture(Edit, 0);
        // The limit is 40 UTF-16 units. After 39 letters the emoji needs two more and would reach
        // 41, so it is refused whole, and the "more" typed along with it is not kept either.
        fx.Host.Type(new string('x', 39) + "😀" + "more");
        fx.Host.Frame();
        Assert.Equal(new string('x', 39), Popup.mPlayerName); // the emoji's two halves would pass the limit: neither is kept
        Assert.Contains(fx.Host.DrawnTexts, t => t.Contains("Up to " + NameRules.MaxLength + " characters", StringComparison.Ordinal));
        // One place is still free, so a single letter typed afterwards is taken and fills the name
        // to exactly 40.
        fx.Host.Type("y");
        fx.Host.PressEnter();
        fx.Host.Frame();
        Assert.Equal(new string('x', 39) + "y", Popup.mPlayerName);
        fx.TapTexture(Submit);
        fx.Settle();
        // A name of exactly the greatest length passes the check at submission and is sent.
        Assert.Single(fx.Service.Submissions);
    }
}
