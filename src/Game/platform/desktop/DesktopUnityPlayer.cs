using ShardfallRush.platform.java;

namespace ShardfallRush.platform.desktop;

/// <summary>Desktop answer to the engine's Java player class: its static field "currentActivity" is the
/// one desktop activity (null while <see cref="activity"/> is cleared, as before an activity exists).</summary>
public sealed class DesktopUnityPlayer : JavaClassStandIn
{
    public const string ClassName = "com.unity3d.player.UnityPlayer";

    public DesktopUnityPlayer() : base(ClassName)
    {
        activity = JavaObject(DesktopActivity.ClassName, null);
    }

    public AndroidJavaObject? activity { get; set; }

    public override object? GetStatic(string field) => field == "currentActivity" ? activity : throw NoSuchField(field);
}
