using ShardfallRush.platform.java;

namespace ShardfallRush.android;

/// <summary>Told by the plugin whether the XML document it was asked for was parsed; tells the
/// parser's listeners at once, within the plugin's call.</summary>
public sealed class XMlParsingCallback : AndroidJavaProxy
{
    public XMlParsingCallback() : base("com.tallowby.alerthandler.IXmlParsingCompleted") { }

    public void completed() => XmlParser.mInstance?.NotifyCompleted();
    public void failedToLoad() => XmlParser.mInstance?.NotifyFailed();
}
