using ShardfallRush.platform.java;

namespace ShardfallRush.android;

/// <summary>Told by the plugin of the path of a picked picture; hands it once to the pick listener.</summary>
public sealed class GalleryUrlCallback : AndroidJavaProxy
{
    public GalleryUrlCallback() : base("com.tallowby.alerthandler.IGalleryUrlCallback") { }

    public void UrlCallback(string aUrl)
    {
        var listener = AlertHandlerPlugin._PicEvent;
        if (listener == null) return;
        listener(aUrl);
        AlertHandlerPlugin._PicEvent = null;
    }
}
