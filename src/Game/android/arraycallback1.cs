using ShardfallRush.platform.java;

namespace ShardfallRush.android;

/// <summary>The callback handed to the plugin's second interface test; it ignores what it is told.</summary>
public sealed class arraycallback1 : AndroidJavaProxy
{
    public arraycallback1() : base("com.tallowby.alerthandler.callback3") { }

    public void result(string str) { }
    public void result(AndroidJavaObject str) { }
}
