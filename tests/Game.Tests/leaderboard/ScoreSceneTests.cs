/*
 * Drives a real score board against a loopback service and checks both the requests it recorded
 * and the labels and textures drawn. A test first sets the canned replies and stored settings,
 * then calls StartBoard, which builds the board while the model is in the Menu scene, and then
 * shows it by switching the model to Score. Replies must be in place before StartBoard, because
 * the first board is requested at start. Show also settles, so replies and flags have arrived
 * before the checks. The current scene is static state in GameModel, which StartBoard sets again
 * for the next test.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.leaderboard;
using ShardfallRush.scenes;

namespace ShardfallRush.Game.Tests.leaderboard;

/// <summary>The score board of the menu scene against a loopback fake of the leaderboard service: the
/// boards it asks for, what it shows, the flag chain, the time buttons and switching boards.</summary>
public sealed class ScoreSceneTests : IDisposable
{
    /// <summary>
    /// A row is name#country#score closed by &lt;br/&gt;, with underscores for spaces: "Ann_Lee" is
    /// drawn as "Ann Lee", while the flag is asked for with the country as received,
    /// "United_States".
    /// </summary>
    private const string ThreeRows = "Ann_Lee#India#420<br/>Bo#other#380<br/>Cy#United_States#100<br/>";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so replies, settings and
    /// recorded requests are not carried over through this field.
    /// </summary>
    private readonly LeaderboardFixture fx = new();
    /// <summary>
    /// Null until StartBoard has run, so a test must call that before it touches the board.
    /// </summary>
    private ScoreScene board = null!;

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Board numbers in the address count from 1, while Flags, Names and shownBoardIndex count from
    /// 0: board 4 here is index 3 there.
    /// </summary>
    private static string TopTen(int boardNumber) => "/score/TopTenScore.aspx?mode=1&ecount=10&order=desc&Gamecode=ShardfR_U" + boardNumber;

    /// <summary>The board on an object of its own in the menu scene's model state, started but not shown.</summary>
    private void StartBoard()
    {
        // Set before the board is built, so that it starts up hidden and a test decides when it is
        // shown.
        GameModel._GameScene = GameScene.Menu;
        fx.Host.Build(() => board = LeaderboardSceneParts.AddScoreBoard(new SceneObject("ScoreBoard")));
        // One frame lets the new object start before a test shows it or clicks on it.
        fx.Host.Frame();
    }

    /// <summary>
    /// Needs StartBoard first. Settling gives the outstanding replies and the flag chain time to
    /// finish and be drawn.
    /// </summary>
    private void Show()
    {
        GameModel._GameScene = GameScene.Score;
        fx.Settle();
    }

    /// <summary>
    /// Keeps the drawing order, so tests can compare the whole sequence. The owner filter leaves
    /// out text of other objects in the scene, and the kind filter leaves out buttons.
    /// </summary>
    private string[] BoardTexts => fx.Host.Drawn.Where(c => c.owner is ScoreScene && c.kind == DrawKind.Label).Select(c => c.text!).ToArray();

    [Fact]
    public void The_classic_board_is_fetched_at_start_and_shown_with_its_flags_fetched_one_row_after_another()
    {
        fx.Service.topTen[1] = ThreeRows;
        StartBoard();
        fx.Settle();
        Assert.Equal(new[] { TopTen(1) }, fx.Service.TopTenRequests);
        // The rows have arrived by now, but the model is still in Menu, so nothing is drawn.
        Assert.Empty(BoardTexts);
        // Flags are fetched only while the board shows.
        Assert.Empty(fx.Service.FlagLinks);

        Show();
        // Cuts the country out from between "country=" and "&count=". The order of the links
        // proves that the chain runs from the first row down.
        Assert.Equal(new[] { "India", "other", "United_States" }, fx.Service.FlagLinks.Select(l => l.Split("country=")[1].Split("&count=")[0]));
        // The value of count is not fixed, so only its form is checked: a whole or decimal number
        // that ends the link.
        Assert.All(fx.Service.FlagLinks, l => Assert.Matches(@"&count=\d+(\.\d+)?$", l));
        Assert.Equal(3, fx.Service.FlagPictures.Count());
        // A loaded flag carries its address as texture name, which tells which row got which
        // picture. The rows without a record, from index 3 on, keep the placeholder.
        Assert.Equal(new[] { "India", "other", "United_States" }.Select(fx.Service.FlagAddress), board.Flags(0).Take(3).Select(t => t!.name));
        Assert.All(board.Flags(0).Skip(3), t => Assert.Equal("Scene/FlagThumbnail", t!.name));

        // The first three labels are the top record, the last two the player's own row. With no
        // name stored it reads "Not Found", and with no best score 0 is padded to "0000".
        Assert.Equal(new[]
        {
            "<color=Gold>Ann Lee</color>", "<color=Gold>India</color>", "<color=Gold>420</color>",
            "<color=Gold>Not Found</color>", "<color=Gold>0000</color>",
        }, BoardTexts);
        Assert.Contains(fx.Host.DrawnTextures, c => c.textureName == fx.Service.FlagAddress("India") && c.rect == new Rect(350, 340, 84, 84));
        Assert.True(fx.Host.DrewTexture("Score/more"));
    }

    [Fact]
    public void A_failed_flag_ends_the_chain_and_later_rows_keep_the_placeholder()
    {
        fx.Service.topTen[1] = ThreeRows;
        // The link for the second row is still asked for, but its picture fails. That gives two
        // links and one picture, and the third row is never reached.
        fx.Service.brokenFlags["other"] = true;
        StartBoard();
        Show();
        Assert.Equal(2, fx.Service.FlagLinks.Count());
        Assert.Single(fx.Service.FlagPictures);
        Assert.All(board.Flags(0).Skip(1), t => Assert.Equal("Scene/FlagThumbnail", t!.name));
    }

    [Fact]
    public void A_full_board_fetches_ten_flags_and_no_more()
    {
        // Scores fall from 999 for P1 to 990 for P10, which fills the ten rows the request asks
        // for.
        fx.Service.topTen[1] = string.Concat(Enumerable.Range(1, 10).Select(i => $"P{i}#C{i}#{1000 - i}<br/>"));
        StartBoard();
        Show();
        Assert.Equal(10, fx.Service.FlagLinks.Count());
        Assert.Equal(fx.Service.FlagAddress("C10"), board.Flags(0)[9]!.name);
    }

    /// <summary>
    /// Scores are padded to four digits, so 7 becomes "0007", and longer ones stay whole, as 12345
    /// does. The flag tells a name never stored from one stored empty; both read "Not Found".
    /// </summary>
    [Theory]
    [InlineData(false, 7, "Not Found", "0007")]
    [InlineData(true, 12345, "Not Found", "12345")]
    public void The_players_own_row_shows_the_stored_name_and_best_score(bool storeEmptyName, int best, string name, string score)
    {
        if (storeEmptyName) fx.Host.Settings.SetString("PlayerName", "");
        fx.Host.Settings.SetInt("BestScore1", best);
        StartBoard();
        Show();
        Assert.Equal(new[] { "<color=Gold>" + name + "</color>", "<color=Gold>" + score + "</color>" }, BoardTexts);
        // No rows: no best record and no More button, and More cannot open the list.
        Assert.False(fx.Host.DrewTexture("Score/more"));
        // There is no button to tap, so the handler is called directly to show that it also
        // refuses an empty board.
        board.ButtonMoreClicked(1);
        Assert.False(board.isListShowing);
    }

    [Fact]
    public void The_time_tab_slides_the_buttons_in_and_a_time_button_shows_its_board()
    {
        // The best score is kept per board number, so this value must appear only once board 4 is
        // shown, as "0077".
        fx.Host.Settings.SetInt("BestScore4", 77);
        fx.Service.topTen[4] = "Dee#Peru#900<br/>";
        StartBoard();
        Show();
        fx.TapTexture("Score/times");
        Assert.True(board.areTimeButtonsShowing);
        var button = board.timeButtons[0];
        float centred = (480 - button.Width) / 2f;
        // They start just off the right edge and move 20 units a step.
        var xs = new List<float>();
        // The position is noted before the frame runs, so the first entry is the starting point.
        // Thirty samples are enough: even a move across the full 480 units takes 24 steps of 20.
        for (int i = 0; i < 30; i++) { xs.Add(button.X); fx.Host.Frame(); }
        Assert.Equal(new float[] { 480, 460, 440 }, xs[..3]);
        Assert.Equal(centred, xs[^1]);
        Assert.All(board.timeButtons, b => Assert.Equal((480 - b.Width) / 2f, b.X));
        // State 0 marks the chosen button and 1 the others. The first one is marked before any
        // time has been picked.
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 1 }, board.timeButtons.Select(b => b.ButtonState));

        fx.TapTexture("Score/3s");
        fx.Settle();
        Assert.False(board.areTimeButtonsShowing);
        // The classic board is number 1, so the third time button asks for board 4, which is index
        // 3.
        Assert.Equal(TopTen(4), fx.Service.TopTenRequests.Last());
        Assert.Equal(3, board.shownBoardIndex);
        Assert.Equal(new[] { 1, 1, 0, 1, 1, 1 }, board.timeButtons.Select(b => b.ButtonState));
        // The tabs use the same states, 0 for the chosen one. The time tab is found by
        // "Score/time" from here on, where it was "Score/times" before.
        Assert.Equal((1, 0), (board.classicTab!.ButtonState, board.timeTab!.ButtonState));
        Assert.Contains("<color=Gold>Dee</color>", BoardTexts);
        Assert.Contains("<color=Gold>0077</color>", BoardTexts);

        // Later openings show the buttons where they are, centred.
        fx.TapTexture("Score/time");
        Assert.Equal(centred, button.X);
        fx.TapTexture("Score/classics");
        fx.Settle();
        Assert.Equal(TopTen(1), fx.Service.TopTenRequests.Last());
        Assert.Equal((0, 1), (board.classicTab!.ButtonState, board.timeTab!.ButtonState));
    }

    [Fact]
    public void Each_of_the_seven_boards_is_asked_for_by_its_own_gamecode()
    {
        StartBoard();
        Show();
        // Board 1 was already asked for at start and time button n asks for board n + 1, so six
        // clicks complete the numbers 1 to 7. Settling after each click keeps a request from being
        // overtaken by the next.
        for (int n = 1; n <= ScoreScene.TimeButtonCount; n++)
        {
            board.ButtonTimeClicked(n);
            fx.Settle();
        }
        Assert.Equal(Enumerable.Range(1, 7).Select(TopTen), fx.Service.TopTenRequests);
        // Written out in full, so that one address is checked without the helper that builds the
        // expected ones.
        Assert.Equal("/score/TopTenScore.aspx?mode=1&ecount=10&order=desc&Gamecode=ShardfR_U7", fx.Service.TopTenRequests.Last());
    }

    [Fact]
    public void Switching_boards_drops_the_reply_still_outstanding_for_the_old_one()
    {
        fx.Service.topTen[1] = ThreeRows;
        // Keeps the first board's reply on its way long enough for the switch to come before it.
        fx.Service.topTenDelay[1] = TimeSpan.FromMilliseconds(400);
        fx.Service.topTen[2] = "Eve#Chile#50<br/>";
        StartBoard();
        // Sets the scene directly instead of calling Show, which would settle and so wait for the
        // delayed reply.
        GameModel._GameScene = GameScene.Score;
        board.ButtonTimeClicked(1);
        fx.Settle();
        // Sorted, because the order in which the two requests are recorded does not matter here.
        Assert.Equal(new[] { TopTen(1), TopTen(2) }, fx.Service.TopTenRequests.Order());
        Assert.All(board.Names(0), n => Assert.Equal("", n));
        Assert.Equal("Eve", board.Names(1)[0]);
        // The dropped reply starts no flag chain either: only the country of the board now shown
        // is asked for.
        Assert.Equal(new[] { "Chile" }, fx.Service.FlagLinks.Select(l => l.Split("country=")[1].Split('&')[0]));

        // Back to the first board: its reply fills it now; the other board keeps its rows.
        fx.Service.topTenDelay[1] = TimeSpan.Zero;
        board.ButtonClicked(ScoreScene.BUTTON_ID_CLASSIC);
        fx.Settle();
        Assert.Equal("Ann Lee", board.Names(0)[0]);
        Assert.Equal("Eve", board.Names(1)[0]);
    }

    [Fact]
    public void More_shows_the_whole_list_with_a_flag_per_row_and_it_scrolls_and_closes_by_back()
    {
        fx.Service.topTen[1] = string.Concat(Enumerable.Range(1, 10).Select(i => $"p{i}#c{i}#{1000 - i}<br/>"));
        StartBoard();
        Show();
        fx.TapTexture("Score/more");
        Assert.True(board.isListShowing);
        var texts = BoardTexts;
        Assert.Equal(new[] { "<color=White>P1</color>", "<color=White>C1</color>", "<color=White>999</color>" }, texts[..3]);
        // The list draws more than name, country and score for a row: ten rows give forty labels.
        // Names and countries get a capital first letter, so "p1" reads "P1".
        Assert.Equal(40, texts.Length);
        var flags = fx.Host.DrawnTextures.Where(c => c.textureName.Contains("/flags/")).ToList();
        Assert.Equal(10, flags.Count);
        Assert.Equal(new Rect(5, 148 + 0.8f, 128, 128), flags[1].rect);

        // The finger moves up 300 units and the list follows it one to one: the second flag goes
        // from 148.8 to -151.2. The drag must not count as a tap that closes the list.
        fx.Host.Swipe(new(240, 700), new(240, 400), moves: 5);
        Assert.True(board.isListShowing);
        Assert.Equal(148 + 0.8f - 300, fx.Host.DrawnTextures.Where(c => c.textureName.Contains("/flags/")).ElementAt(1).rect.y, 3);

        // The first Back closes only the list. The second finds no list open and leaves the board
        // for the menu. Each press needs a frame to be handled.
        fx.Host.PressBack();
        fx.Host.Frame();
        Assert.False(board.isListShowing);
        Assert.Equal(GameScene.Score, GameModel._GameScene);
        fx.Host.PressBack();
        fx.Host.Frame();
        Assert.Equal(GameScene.Menu, GameModel._GameScene);
    }

    [Fact]
    public void The_list_and_the_board_close_by_mouse_as_by_back()
    {
        fx.Service.topTen[1] = "p1#c1#999<br/>";
        StartBoard();
        Show();
        fx.TapTexture("Score/more");
        Assert.True(board.isListShowing);
        // List and board close by the same texture, so the first tap must close the list alone and
        // leave the board for the second.
        fx.Host.TapDrawn(ResourceManifest.RateUsExit);
        Assert.False(board.isListShowing);
        Assert.Equal(GameScene.Score, GameModel._GameScene);
        fx.Host.TapDrawn(ResourceManifest.RateUsExit);
        Assert.Equal(GameScene.Menu, GameModel._GameScene);
    }

    [Fact]
    public void Long_names_and_countries_shrink_to_fit_beside_the_flag_and_in_the_list_and_short_ones_keep_the_font()
    {
        fx.Service.topTen[1] = "Bartholomew_Smithers#Saint_Vincent_and_the_Grenadines#900<br/>Bo#Peru#800<br/>";
        fx.Host.Settings.SetString("PlayerName", "Maximilian Alexander");
        StartBoard();
        Show();
        var labels = fx.Host.Drawn.Where(c => c.owner is ScoreScene && c.kind == DrawKind.Label).ToArray();
        var flag = fx.Host.DrawnTextures.First(c => c.textureName.Contains("/flags/"));
        // The main view keeps the first 13 characters and adds two dots: "Bartholomew Smithers"
        // becomes "Bartholomew S..". Even so cut, these texts are too wide at the normal size and
        // must shrink as well.
        foreach (var text in new[] { "<color=Gold>Bartholomew S..</color>", "<color=Gold>Saint Vincent..</color>", "<color=Gold>Maximilian Al..</color>" })
        {
            var label = labels.Single(c => c.text == text);
            Assert.True(label.rect.x + label.style!.CalcSize(text).X <= flag.rect.x, text + " runs into the flag");
            // The right side comes to 28, the normal font size on a screen 480 wide.
            Assert.True(label.style.fontSize < 480 * 28 / 480);
        }
        Assert.Equal(28, labels.Single(c => c.text == "<color=Gold>900</color>").style!.fontSize);

        fx.TapTexture("Score/more");
        labels = fx.Host.Drawn.Where(c => c.owner is ScoreScene && c.kind == DrawKind.Label).ToArray();
        // The list shows the name uncut, so only a smaller font can make it end before x = 464.
        var longName = labels.Single(c => c.text == "<color=White>Bartholomew Smithers</color>");
        Assert.True(longName.rect.x + longName.style!.CalcSize(longName.text!).X <= 480 - 16);
        Assert.Equal(28, labels.Single(c => c.text == "<color=White>Bo</color>").style!.fontSize);
    }

    [Fact]
    public void Edit_opens_the_keyboard_with_the_stored_name_and_the_typed_name_is_shown_and_stored()
    {
        fx.Host.Settings.SetString("PlayerName", "ann");
        StartBoard();
        Show();
        fx.TapTexture("Score/edit");
        Assert.Equal("ann", fx.Host.Keyboard!.text);
        // The keyboard opens with the stored name, so typing adds to it: "ann" becomes "ann lee".
        // It is stored without Enter, as typed; only the drawn label gets the capital.
        fx.Host.Type(" lee");
        fx.Host.Frame();
        Assert.Equal("ann lee", fx.Host.Settings.GetString("PlayerName", ""));
        Assert.Contains("<color=Gold>Ann lee</color>", BoardTexts);
    }
}
