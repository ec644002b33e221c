/*
 * Runs the real embedded leaderboard service next to a headless game and checks that both sides
 * agree. The constructor builds the host first, because the service stores its data in the host's
 * folder, and then attaches the service to the host's web layer. Requests travel in real time, so
 * the tests wait with a limit in real seconds instead of counting frames. xUnit creates a new
 * instance per test case, so each case gets its own host and service.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.Game.Tests.gameplay;
using ShardfallRush.gameplay;
using ShardfallRush.leaderboard;
using ShardfallRush.platform;
using ShardfallRush.scenes;

namespace ShardfallRush.Game.Tests.leaderboard;

/// <summary>The popup and the score board against the service the game embeds, on a fresh data folder:
/// what one submits the other shows, flag and all.</summary>
public sealed class EmbeddedLeaderboardTests : IDisposable
{
    private readonly TestHost host;
    private readonly EmbeddedService service;

    public EmbeddedLeaderboardTests()
    {
        GameStatics.Reset();
        host = new TestHost(480, 800, registerScenes: SceneCatalog.RegisterAll, assetsFolder: GameSceneFixture.GameAssetsFolder);
        service = EmbeddedService.Start(BuildSettings.Current, host.dataFolder);
        // A failed attachment stops the test here, before a request could run into its time limit.
        Assert.True(service.AttachTo(host.Runtime.Web));
    }

    public void Dispose()
    {
        service.Dispose();
        host.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// True once no web request is pending, which includes the flag picture that follows the score
    /// reply.
    /// </summary>
    private bool Idle() => host.Runtime.Web.pendingCount == 0;

    [Fact]
    public void A_submitted_score_is_the_world_best_on_the_score_board_with_its_flag()
    {
        // The name and country are stored before the scene starts, so the popup has them when it
        // submits.
        host.Settings.SetString("PlayerName", "Ann Lee");
        host.Settings.SetString("Country", "New Zealand");
        PlayModeLauncher.Prepare(PlayMode.TimeAttack, 2);
        host.Start(MainSceneBuilder.SceneName);
        GameModel._TotalScore = 420;
        GameModel._GameState = GameState.GameStateCompleted;
        SubmitScore.isSubmitScorePopupIsOpen = true;
        var popup = SceneObject.Find("SubmitScore")!.GetComponent<SubmitScore>()!;
        popup.ButtonClicked(SubmitScore.BUTTON_ID_SUBMIT);
        Assert.True(host.WaitUntil(() => popup.isMessageShowing, realSeconds: 30), string.Join("\n", host.LogLines.TakeLast(10)));
        // The data folder is new, so this single score of 420 takes first place and earns the
        // message for the highest score in the World.
        Assert.Equal("Hello \n\nAnn Lee! you made your country\n( New Zealand ) proud since \nyou have highest\nscore in the World.", popup.message);

        GameModel._GameScene = GameScene.Menu;
        host.LoadScene(LeaderboardCheckSceneBuilder.BoardSceneName);
        var board = host.FindComponent<ScoreScene>()!;
        board.ButtonTimeClicked(2);
        // Only the first row has an entry, so its flag differs from the second row's once the
        // picture has arrived.
        host.WaitFor(() => board.Flags(2)[0] != board.Flags(2)[1] && Idle(), realSeconds: 30);
        Assert.Equal(("Ann Lee", "New Zealand", "420"), (board.Names(2)[0], board.Countries(2)[0], board.Scores(2)[0]));
        Assert.Contains("/CountryFlag/flags/", board.Flags(2)[0]!.name);
        // One more frame draws the received rows; the player's own name appears in gold.
        host.Frame();
        Assert.Contains("<color=Gold>Ann Lee</color>", host.DrawnTexts);
    }

    /// <summary>Names at and around every rule of the service: the popup's check and the service agree on each.</summary>
    public static TheoryData<string> Names => new()
    {
        "Ann Lee", "Zoë_Müller", "さくら", "محمد", new string('x', NameRules.MaxLength), new string('x', NameRules.MaxLength + 1),
        "No#1", "Ann<br/>", "Ann<BR/>", "tab\t", "line\nbreak", "\u0007bell", "lone\uD800", "😀" + new string('x', NameRules.MaxLength - 2),
        "😀" + new string('x', NameRules.MaxLength - 1), "<size=900>W", "a&b=c", new string('x', NameRules.MaxLength) + "  ",
        "  spaced   out  ", "e\u0301" + new string('x', NameRules.MaxLength - 1),
    };

    /// <summary>
    /// The test does not say which names are valid, only that a null refusal and a 200 reply go
    /// together. The emoji rows separate ways of counting: an emoji is two UTF-16 units, so with
    /// MaxLength - 1 letters it is MaxLength characters but MaxLength + 1 units.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void The_popup_checks_a_name_exactly_as_the_service_does(string name)
    {
        host.Start(MainSceneBuilder.SceneName);
        var request = new Engine.Web.WebRequest(LeaderboardRequests.SubmissionUrl(1, name, "India", 10));
        Assert.True(host.WaitUntil(() => request.isDone, realSeconds: 30), "the service did not answer");
        var refusal = NameRules.Refusal(name);
        Assert.True((refusal == null) == (request.responseCode == 200), $"the popup says {refusal ?? "yes"}, the service answers {request.responseCode} {request.text}");
    }
}
