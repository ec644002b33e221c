namespace ShardfallRush.Game.Tests.scenes;

/// <summary>The player's way from the first scene to a game, against the game's own embedded service.</summary>
public sealed class PlayerJourneyTests
{
    [Fact]
    public void From_the_first_scene_through_the_menu_and_the_scores_to_a_classic_game()
    {
        using var journey = new PlayerJourney();
        journey.AnotherPlayerSubmits("Ada Stone", "India", 420);

        journey.OpensOnTheFirstScene();
        journey.ClosesTheStartUpAd();
        journey.AnswersTheSoundPopup();
        journey.ReachesTheMainMenu();
        journey.OpensTheScoresAndSees("Ada Stone");
        journey.GoesBackToTheMenu();
        journey.PressesPlay();
        journey.ChoosesClassic();
        journey.WaitsBehindTheLoadingCover();
        journey.ArrivesInTheGameScene();
    }
}
