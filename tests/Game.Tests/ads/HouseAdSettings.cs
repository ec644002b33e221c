/*
 * Writes fixed start values into InitializeAddHandler's static fields, so that one test's changes
 * do not reach the next; a setting that a test newly changes needs a line here too.
 */
using ShardfallRush.ads;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>Puts the house ad settings that tests change back to their values at process start.</summary>
public static class HouseAdSettings
{
    public static void Restore()
    {
        // True means house ads are off; HouseAdFixture sets it to false when a test wants them.
        InitializeAddHandler._isAddRequestFromGoogle = true;
        InitializeAddHandler.mIsApplicationFullVersion = false;
        InitializeAddHandler.mIsAddsAtBanner = true;
        InitializeAddHandler.mBlockPageName = null;
        InitializeAddHandler._DeviceModel = null;
        InitializeAddHandler._OperatingSystem = null;
        InitializeAddHandler.metadata = null;
        InitializeAddHandler.mScreenWidth = 0;
        InitializeAddHandler.mScreenHeight = 0;
        // The lists are emptied in place, so code holding a reference to one sees it empty too.
        InitializeAddHandler._BannerAddTargetUrl.Clear();
        InitializeAddHandler._BannerAddImageUrl.Clear();
        InitializeAddHandler._WrapperAddTargetUrl.Clear();
        InitializeAddHandler._WrapperAddImageUrl.Clear();
        InitializeAddHandler.addFetchingCount = 1;
        InitializeAddHandler.mAddPosition = 0;
        InitializeAddHandler._Screen = "";
        InitializeAddHandler.mBannerAdsChangeDuration = 30;
        InitializeAddHandler.mAdsChangeDuration = 30;
    }
}
