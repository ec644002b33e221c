/*
 * Feeds names and countries that contain rich-text tags through each leaderboard screen and checks
 * that the tags appear as ordinary characters. The values enter by the fake service's replies, the
 * stored settings or a country list, and the screens are brought up by setting the static game
 * state and running frames. AssertShownAsText then inspects what was drawn: it finds the labels
 * carrying the value and compares their laid-out runs with the label's own style.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.gameplay;
using ShardfallRush.leaderboard;
using ShardfallRush.scenes;
using ShardfallRush.screens;

namespace ShardfallRush.Game.Tests.leaderboard;

/// <summary>Names, countries and replies written by strangers are shown as the text they are: a name
/// "&lt;size=900&gt;W" is not a giant W, a country "&lt;i&gt;Fake&lt;/i&gt;" is not italic, "&lt;color=red&gt;"
/// turns nothing red, on the score board (main view and list), in the submission popup (fields, country
/// list, message) and on the game complete screen.</summary>
public sealed class MarkupInValuesTests : IDisposable
{
    /// <summary>
    /// Each value would show a different symptom if its tag took effect: a changed size, a slanted
    /// face or a second colour.
    /// </summary>
    private const string BigName = "<size=900>W";
    private const string ItalicCountry = "<i>Fake</i>";
    private const string RedName = "<color=red>R";
    private readonly LeaderboardFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>Every drawn label that shows <paramref name="value"/>: it shows it character for character,
    /// in the label's own size, colour and upright face.</summary>
    private void AssertShownAsText(string value, Func<DrawCommand, bool>? where = null)
    {
        // Strip removes tags that work as markup, so a live "<size=900>W" would be reduced to "W"
        // and not match. A label is found only if the tag survives as text.
        var labels = fx.Host.Drawn.Where(c => c.text != null && c.style != null && (where?.Invoke(c) ?? true)
                                              && RichText.Strip(c.text).Contains(value, StringComparison.Ordinal)).ToList();
        // Without this check the loop would pass when the value is not shown at all.
        Assert.True(labels.Count > 0, $"no label shows \"{value}\" as text; labels: " + string.Join(" | ", fx.Host.DrawnTexts));
        foreach (var c in labels)
        {
            var style = c.style!;
            var block = TextLayout.Layout(c.text!, style);
            // A label may be coloured as a whole, as the gold one for the player is, since that
            // still gives one colour. A tag working inside the value would add a second.
            var colours = block.runs.Select(r => (r.hasColor, r.color)).Distinct().ToList();
            Assert.True(colours.Count == 1, $"\"{c.text}\" is drawn in {colours.Count} colours");
            Assert.All(block.runs, r => Assert.Equal(style.fontSize, r.size));
            Assert.All(block.runs, r => Assert.Equal(FontLibrary.Get(style, false, false), r.face));
        }
    }

    [Fact]
    public void The_score_board_shows_markup_in_names_and_countries_as_text()
    {
        fx.Service.topTen[1] = $"{BigName}#{ItalicCountry}#900<br/>{RedName}#India#800<br/>";
        // The player's name equals the second entry, so the row that is highlighted as the
        // player's own is tested too.
        fx.Host.Settings.SetString(ScoreScene.KEY_PLAYER_NAME, RedName);
        GameModel._GameScene = GameScene.Menu;
        fx.Host.Build(() => LeaderboardSceneParts.AddScoreBoard(new SceneObject("ScoreBoard")));
        fx.Host.Frame();
        GameModel._GameScene = GameScene.Score;
        fx.Settle();
        AssertShownAsText(BigName);
        AssertShownAsText(ItalicCountry);
        AssertShownAsText(RedName);

        // The list is a separate view with its own drawing, so the same three values are checked
        // again after it opens.
        fx.TapTexture("Score/more");
        fx.Host.Frames(3);
        AssertShownAsText(BigName);
        AssertShownAsText(ItalicCountry);
        AssertShownAsText(RedName);
    }

    [Fact]
    public void The_submission_popup_shows_markup_in_its_fields_its_country_list_and_the_reply_as_text()
    {
        // Name and country are stored before the scene starts, so that the popup opens with them
        // in its fields.
        fx.Host.Settings.SetString(ScoreScene.KEY_PLAYER_NAME, BigName);
        fx.Host.Settings.SetString(ScoreScene.KEY_COUNTRY, ItalicCountry);
        // The reply names a different player from the stored one, so finding RedName later proves
        // that the message was built from the reply.
        fx.Service.standing = $"{RedName}#{ItalicCountry}#900#1<br/>";
        PlayModeLauncher.Prepare(PlayMode.Classic, 1);
        fx.Start(MainSceneBuilder.SceneName);
        GameModel._TotalScore = 420;
        GameModel._GameState = GameState.GameStateCompleted;
        SubmitScore.isSubmitScorePopupIsOpen = true;
        fx.Settle();
        // These checks come before the submission, while the fields are still on screen; the
        // message replaces them afterwards.
        AssertShownAsText(BigName);
        AssertShownAsText(ItalicCountry);

        fx.TapTexture("over/submit");
        fx.Settle();
        Assert.True(fx.Host.FindComponent<SubmitScore>()!.isMessageShowing);
        AssertShownAsText(RedName);
        // The expected text becomes "( <i>Fake</i> ) proud", which ties the country to its place
        // in the message and not to a field elsewhere.
        AssertShownAsText("( Fake ) proud".Replace("Fake", ItalicCountry));
    }

    [Fact]
    public void A_country_list_entry_with_markup_is_shown_as_text()
    {
        // The list is given as comma-separated text, so the tagged country becomes the middle
        // entry of three.
        var popup = new SubmitScore { _TextAsset = "India," + ItalicCountry + ",Japan" };
        GameModel._GameState = GameState.GameStateCompleted;
        fx.Host.Build(() => new SceneObject("Popup").AddComponent(popup));
        fx.Host.Frame();
        SubmitScore.isSubmitScorePopupIsOpen = true;
        // The country list opens only through this button, so the popup is opened first and the
        // click follows.
        popup.ButtonClicked(SubmitScore.BUTTON_ID_EDITCOUNTRY);
        fx.Host.Frames(2);
        AssertShownAsText(ItalicCountry);
    }

    [Fact]
    public void The_game_complete_screen_shows_markup_in_the_world_best_and_the_players_name_as_text()
    {
        fx.Service.topTen[1] = $"{BigName}#{ItalicCountry}#900<br/>";
        fx.Host.Settings.SetString(ScoreScene.KEY_PLAYER_NAME, RedName);
        PlayModeLauncher.Prepare(PlayMode.Classic, 1);
        fx.Start(MainSceneBuilder.SceneName);
        // The world best comes from the service, so its reply has to arrive before the completed
        // state brings up the screen.
        fx.Settle();
        GameModel._GameState = GameState.GameStateCompleted;
        fx.Host.Frames(3);
        Assert.Contains(fx.Host.Drawn, c => c.owner is GameCompletGui);
        // The filter on the owner keeps a label drawn by another component from satisfying the
        // check for this screen.
        AssertShownAsText(BigName, c => c.owner is GameCompletGui);
        AssertShownAsText(ItalicCountry, c => c.owner is GameCompletGui);
        AssertShownAsText(RedName, c => c.owner is GameCompletGui);
    }
}
