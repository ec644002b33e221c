using ShardfallRush.platform.java;

namespace ShardfallRush.platform.desktop;

/// <summary>The desktop stand-ins of the Android framework and of the maker's plugin that a fresh
/// Java bridge answers with.</summary>
public static class DesktopAndroid
{
    public static IEnumerable<JavaClassStandIn> CreateStandIns() => new JavaClassStandIn[]
    {
        new DesktopUnityPlayer(),
        new DesktopActivity(),
        new DesktopPackageManager(),
        new DesktopPackageInfo(),
        new JavaClassStandIn(DesktopPackageInfo.ApplicationInfoClassName),
        new DesktopCharSequence(),
        new DesktopIntent(),
        new DesktopTelephonyManager(),
        new DesktopArrayList(),
        new DesktopUtilityHandler(),
        new DesktopShareHandler(),
        new DesktopNotificationHandler(),
        new DesktopNotificationListHandler(),
        new DesktopAlertDialogHandler(),
    };
}
