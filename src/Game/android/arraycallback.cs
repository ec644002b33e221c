#pragma warning disable CS8981 // the plugin names this callback class in lower case
using ShardfallRush.platform.java;

namespace ShardfallRush.android;

/// <summary>An array callback of the plugin; it ignores what it is told.</summary>
public sealed class arraycallback : AndroidJavaProxy
{
    public arraycallback() : base("com.tallowby.alerthandler$callback") { }

    public void result(string[] array) { }
}
