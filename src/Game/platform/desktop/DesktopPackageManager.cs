/*
 * Answers package queries from the build settings. A label lookup takes three steps:
 * getPackageInfo checks the name and wraps it, the applicationInfo field passes it on, and
 * getApplicationLabel turns it into a label. The package name is the only state carried between
 * them, as the peer of each handle.
 */
using ShardfallRush.platform.java;
using ShardfallRush.app;

namespace ShardfallRush.platform.desktop;

/// <summary>Desktop answer to "android.content.pm.PackageManager": this app and the packages of the
/// build setting <see cref="BuildSettings.InstalledPackages"/> (a comma-separated list) are installed;
/// any other package fails as not found, as on the phone.</summary>
public sealed class DesktopPackageManager : JavaClassStandIn
{
    public const string ClassName = "android.content.pm.PackageManager";
    public const int GetActivities = 1;

    public DesktopPackageManager() : base(ClassName) { }

    /// <summary>
    /// Null or empty is never installed. Entries are trimmed and case counts: with "com.a, com.b"
    /// the name "com.b" matches and "com.B" does not.
    /// </summary>
    public static bool IsInstalled(string? packageName) =>
        !string.IsNullOrEmpty(packageName)
        && (packageName == BuildSettings.Current.PackageId
            || BuildSettings.Current.InstalledPackages.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Contains(packageName, StringComparer.Ordinal));

    public override object? GetStatic(string field) => field == "GET_ACTIVITIES" ? GetActivities : throw NoSuchField(field);

    public override object? Call(object? peer, string method, object?[] args)
    {
        switch (method)
        {
            case "getPackageInfo" when args.Length == 2:
                var name = Arg<string>(args, 0, method);
                if (!IsInstalled(name)) throw new AndroidJavaException("android.content.pm.PackageManager$NameNotFoundException: " + name);
                return JavaObject(DesktopPackageInfo.ClassName, name);
            case "getApplicationLabel" when args.Length == 1:
                var info = Arg<AndroidJavaObject>(args, 0, method);
                // A null argument, or a handle whose peer is not a string, fails here.
                var package = info?.peer as string ?? throw new AndroidJavaException("java.lang.NullPointerException: no application info");
                // Other packages have no label in the settings, so "com.b" is labelled "com.b".
                var label = package == BuildSettings.Current.PackageId ? BuildSettings.Current.ApplicationLabel : package;
                return JavaObject(DesktopCharSequence.ClassName, label);
            default:
                throw NoSuchMethod(method, args);
        }
    }
}
