/*
 * Checks the rate-us card without a menu scene: its star animation, the mail and store links
 * behind its two buttons, and its layout. The popup is a plain object, so tests create it directly
 * and call its input and click methods themselves, while the host records the opened links and the
 * stored answer.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.Game.Tests.gameplay;
using ShardfallRush.screens;
using ShardfallRush.app;

namespace ShardfallRush.Game.Tests.screens;

public class RateusPopupTests
{
    /// <summary>
    /// Resets the static game state and settings before the host is built, so each test starts from
    /// the defaults.
    /// </summary>
    private static TestHost NewHost(int width = 480, int height = 800)
    {
        GameStatics.Reset();
        BuildSettings.Current = new BuildSettings();
        return new TestHost(width, height, assetsFolder: GameSceneFixture.GameAssetsFolder);
    }

    [Fact]
    public void The_star_changes_every_fifteen_polls_while_the_card_shows()
    {
        using var host = NewHost();
        var popup = new RateusPopup();
        // Polls made while the card is hidden must not move the star.
        for (int i = 0; i < 30; i++) popup.HandleInput();
        Assert.Equal(0, popup.StarIndex);

        popup.IsRateUsShow = true;
        var frames = new List<int>();
        for (int i = 0; i < 45; i++)
        {
            popup.HandleInput();
            frames.Add(popup.StarIndex);
        }
        // The 15th poll switches the star to 1, the 30th back to 0 and the 45th to 1 again, which
        // gives runs of 14, 15, 15 and 1.
        Assert.Equal(Enumerable.Repeat(0, 14).Concat(Enumerable.Repeat(1, 15)).Concat(Enumerable.Repeat(0, 15)).Append(1), frames);
    }

    [Fact]
    public void Suggestion_opens_a_feedback_mail_with_every_space_sent_as_percent_twenty_and_an_empty_body()
    {
        using var host = NewHost();
        new RateusPopup().ButtonSuggestionClick(1);

        var url = Assert.Single(host.UrlsOpened);
        Assert.StartsWith("mailto:support@shardfall-rush.example?subject=", url);
        Assert.EndsWith("&body=", url);
        var subject = url.Split("?subject=")[1].Split("&body=")[0];
        Assert.DoesNotContain(" ", subject);
        Assert.DoesNotContain("+", subject);
        // Splitting gives one piece more than there are separators, so this counts five escaped
        // spaces.
        Assert.Equal(5, subject.Split("%20").Length - 1);
        Assert.Equal(RateusPopup.FeedbackSubject, Uri.UnescapeDataString(subject));
        Assert.Equal(RateusPopup.AnsweredRate, host.Settings.GetInt(RateusPopup.RateKey, 0));
    }

    /// <summary>
    /// A plus in the text becomes %2B and a space %20, so a reader that takes a bare plus for a
    /// space still gets the same text back.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("1+1 = 2", "1%2B1%20%3D%202")]
    [InlineData("", "")]
    public void Escaping_keeps_a_plus_apart_from_a_space(string text, string escaped) =>
        Assert.Equal(escaped, RateusPopup.MyEscapeURL(text));

    [Fact]
    public void Like_opens_the_store_page_of_the_game()
    {
        using var host = NewHost();
        new RateusPopup().ButtonLikeCliked(1);
        Assert.EndsWith("details?id=" + BuildSettings.Current.PackageId, Assert.Single(host.UrlsOpened));
        // Like stores the same answer as a suggestion does.
        Assert.Equal(RateusPopup.AnsweredRate, host.Settings.GetInt(RateusPopup.RateKey, 0));
    }

    [Fact]
    public void The_card_and_star_are_centred_and_the_buttons_follow_the_design()
    {
        using var host = NewHost(960, 1600);
        var popup = new RateusPopup { IsRateUsShow = true };
        // Centred at twice the design size: 60 + 840 + 60 is 960 across, and 180 + 1240 + 180 is
        // 1600 down. The buttons are centred as well, 220 + 520 + 220, with a gap of 32 between
        // them.
        Assert.Equal(new Rect(60, 180, 840, 1240), popup.RectPopup);
        Assert.Equal(new Rect(220, 1108, 520, 120), popup.ButtonLike.RectButton);
        Assert.Equal(new Rect(220, 1260, 520, 120), popup.ButtonSuggestion.RectButton);
    }
}
