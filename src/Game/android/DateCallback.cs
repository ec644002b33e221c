using ShardfallRush.platform.java;

namespace ShardfallRush.android;

/// <summary>The text-reader callback handed to the plugin's interface test; it ignores what it is told.</summary>
public sealed class DateCallback : AndroidJavaProxy
{
    public DateCallback() : base("com.tallowby.alerthandler.IHttpTextReaderCallback") { }

    public void dataReceived(string aData) { }
    public void failedToReceiveData() { }
}
