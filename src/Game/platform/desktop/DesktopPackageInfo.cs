/*
 * Answers field reads from the package name alone, which DesktopPackageManager stores as the peer
 * after checking that the package is installed.
 */
using ShardfallRush.platform.java;
using ShardfallRush.app;

namespace ShardfallRush.platform.desktop;

/// <summary>Desktop answer to "android.content.pm.PackageInfo" (its state is the package name): the
/// fields "applicationInfo", "packageName" and "versionName".</summary>
public sealed class DesktopPackageInfo : JavaClassStandIn
{
    public const string ClassName = "android.content.pm.PackageInfo";
    public const string ApplicationInfoClassName = "android.content.pm.ApplicationInfo";

    public DesktopPackageInfo() : base(ClassName) { }

    /// <summary>
    /// The application info handle carries the same name on, because getApplicationLabel needs it;
    /// packages other than this app report version "1.0".
    /// </summary>
    public override object? Get(object? peer, string field) => field switch
    {
        "applicationInfo" => JavaObject(ApplicationInfoClassName, peer),
        "packageName" => peer,
        "versionName" => (peer as string) == BuildSettings.Current.PackageId ? BuildSettings.Current.Version : "1.0",
        _ => throw NoSuchField(field),
    };
}
