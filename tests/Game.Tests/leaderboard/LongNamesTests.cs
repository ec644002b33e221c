/*
 * Checks by measurement that long names do not spill out of their fields. Each test puts the same
 * name into the fake service's reply and into the player's settings, lets the requests finish, and
 * then compares the labels drawn with the panel, field or scroll bar beside them. RightEdge adds
 * the laid-out width to the left side of the label's rectangle, so it measures the text and not
 * the rectangle. The last test calls FittedText directly to show the order of shrinking and
 * shortening.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.gameplay;
using ShardfallRush.leaderboard;
using ShardfallRush.scenes;
using ShardfallRush.screens;

namespace ShardfallRush.Game.Tests.leaderboard;

/// <summary>Long names (wide Latin letters, a 40-character name, full-width CJK) stay inside their fields on
/// the game complete screen and the score board: the text shrinks, and then shortens with "..".</summary>
public sealed class LongNamesTests : IDisposable
{
    /// <summary>
    /// Each entry needs at least three UTF-16 units, because a test compares the first three. The
    /// last entry stacks combining marks, so it has far more characters than visible letters.
    /// </summary>
    public static readonly string[] LongNames =
    {
        "Maximilian-Alexander Wolfgang", "WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW", "山田太郎左衛門之助三郎次郎吉兵衛", "Ṁ̷ä̶x̸ ẅ̷ï̶t̸h̷ m̶ä̶r̸k̷s̶",
    };

    /// <summary>
    /// xUnit builds a new instance per case, so replies and settings of one name do not reach the
    /// next.
    /// </summary>
    private readonly LeaderboardFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>The right edge of what a label draws.</summary>
    private static float RightEdge(DrawCommand c) => c.rect.x + TextLayout.Layout(c.text!, c.style!).width;

    [Theory]
    [MemberData(nameof(Names))]
    public void The_game_complete_screen_keeps_long_names_inside_its_score_panel(string name)
    {
        // This is the wire form of one entry: name, country and score separated by #, with
        // underscores for spaces and <br/> at the end.
        fx.Service.topTen[1] = $"{name.Replace(' ', '_')}#Saint_Vincent_and_the_Grenadines#900<br/>";
        fx.Host.Settings.SetString(ScoreScene.KEY_PLAYER_NAME, name);
        PlayModeLauncher.Prepare(PlayMode.Classic, 1);
        fx.Start(MainSceneBuilder.SceneName);
        // The replies must be in before the game completes, so that the screen is measured with
        // the long name and not with a placeholder.
        fx.Settle();
        GameModel._GameState = GameState.GameStateCompleted;
        fx.Host.Frames(3);
        var panel = fx.Host.DrawnTextures.Single(c => c.owner is GameCompletGui && c.textureName == ResourceManifest.SceneCompleteScorePanel).rect;
        var lines = fx.Labels.Where(c => c.owner is GameCompletGui).ToList();
        // The fixed count keeps the width check below from passing on an empty or partial screen.
        Assert.Equal(5, lines.Count);
        Assert.All(lines, c => Assert.True(RightEdge(c) <= panel.xMax, $"\"{c.text}\" ends at {RightEdge(c)}, past the panel's edge at {panel.xMax}"));
        // The end of a name may be cut, so only its first three units are required, after the
        // markup is stripped.
        Assert.Contains(lines, c => RichText.Strip(c.text!).StartsWith("NAME:   " + name[..3], StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_score_board_keeps_long_names_inside_their_fields_and_its_list_before_the_scroll_bar(string name)
    {
        fx.Service.topTen[1] = $"{name.Replace(' ', '_')}#Saint_Vincent_and_the_Grenadines#900<br/>";
        fx.Host.Settings.SetString(ScoreScene.KEY_PLAYER_NAME, name);
        GameModel._GameScene = GameScene.Menu;
        ScoreScene board = null!;
        fx.Host.Build(() => board = LeaderboardSceneParts.AddScoreBoard(new SceneObject("ScoreBoard")));
        // The board runs one frame under the Menu scene and only then sees the change to Score, as
        // it would when a player opens it.
        fx.Host.Frame();
        GameModel._GameScene = GameScene.Score;
        fx.Settle();
        var gold = fx.Labels.Where(c => c.owner is ScoreScene).ToList();
        Assert.All(gold, c => Assert.True(RightEdge(c) <= c.rect.xMax + 0.5f, $"\"{c.text}\" ends at {RightEdge(c)}, past its field at {c.rect.xMax}"));

        fx.TapTexture("Score/more");
        fx.Host.Frames(3);
        Assert.True(board.isListShowing);
        // Labels with a run of four underscores are left out, so the limit applies to the text of
        // the rows.
        var rows = fx.Labels.Where(c => c.owner is ScoreScene && !c.text!.Contains("____", StringComparison.Ordinal)).ToList();
        // The screen is 480 wide and 16 are kept for the scroll bar, so text must end by 464.
        Assert.All(rows, c => Assert.True(RightEdge(c) <= 480 - 16, $"\"{c.text}\" ends at {RightEdge(c)}, under the scroll bar"));
    }

    [Fact]
    public void A_name_that_fits_is_neither_shrunk_nor_shortened()
    {
        var fitted = new FittedText("<color=Gold>", "</color>").Fit("Ann Lee", new GuiStyle { fontSize = 28, fontStyle = FontStyle.Bold }, 200);
        Assert.Equal("<color=Gold>Ann Lee</color>", fitted.text);
        Assert.Equal(28, fitted.style.fontSize);
        var cut = new FittedText("<color=Gold>", "</color>").Fit(new string('W', 40), new GuiStyle { fontSize = 28, fontStyle = FontStyle.Bold }, 200);
        Assert.EndsWith("..</color>", cut.text);
        // The upper bound of 27 proves that the text was shrunk from 28 as well as shortened, and
        // the lower bound is the smallest scale allowed.
        Assert.InRange(cut.style.fontSize, (int)(28 * FittedStyle.SmallestScale), 27);
        Assert.True(TextLayout.Layout(cut.text, cut.style).width <= 200);
    }

    /// <summary>
    /// Wraps the plain array in the form that MemberData hands to a theory, one case per name.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in LongNames) data.Add(n);
        return data;
    }
}
