using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.gameplay;
using ShardfallRush.leaderboard;

namespace ShardfallRush.Game.Tests.core;

/// <summary>Puts the game's class-wide state back to its values at process start, so each test starts fresh.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameModel.RestoreInitialValues();
        Notification.RestoreInitialValues();
        RequestQarnAdsFull.RestoreInitialValues();
        BannerAddImp.Client = new NoHouseBannerClient();
        SubmitScore.isSubmitScorePopupIsOpen = false;
        ScoreScene._ScoreArrayIndex = 0;
        ScoreScene.mFlagIndex = 0;
    }
}
