using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.gameplay;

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
        VyxGifLoader.RestoreInitialValues();
        BannerLoad.RestoreInitialValues();
        ShardfallRush.screens.LevelSelection._PopupMode = ShardfallRush.screens.PopupMode.TimeMode;
        ShardfallRush.screens.SoundPopup.mTouchHandler = false;
        ShardfallRush.screens.ExitPromo.mTouchHandler = false;
    }
}
