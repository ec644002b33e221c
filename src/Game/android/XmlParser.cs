using ShardfallRush.Engine.Core;
using ShardfallRush.platform.java;

namespace ShardfallRush.android;

/// <summary>The process-wide XML service: asks the maker's plugin to download an XML document and
/// flatten it into element names and texts, then tells its listeners (inside the plugin's callback).
/// Listeners stay registered until removed, so each is told of every parse.</summary>
public sealed class XmlParser : Component
{
    public const string PluginClass = "com.tallowby.alerthandler.UtilityHandler";

    internal static XmlParser? mInstance;
    internal static AndroidJavaClass? jc;
    internal static AndroidJavaObject? jo;

    /// <summary>Told (tag list, value list) when a document was parsed.</summary>
    public event XmlParsingComlete? mParsingEvent;
    /// <summary>Told when a document could not be fetched or parsed.</summary>
    public event XmlParsingFailed? mParsingFailed;

    private XmlParser() { }

    /// <summary>Forgets the singleton (a fresh process, for tests).</summary>
    internal static void ResetState()
    {
        mInstance = null;
        jc = null;
        jo = null;
    }

    /// <summary>The singleton; the first call creates it and tells the plugin the activity.</summary>
    public static XmlParser GetInstance()
    {
        if (mInstance != null) return mInstance;
        mInstance = new XmlParser();
        jc = new AndroidJavaClass(QarnUtilityAndroid.PlayerClass);
        jo = jc.GetStatic<AndroidJavaObject>("currentActivity");
        using var plugin = new AndroidJavaObject(PluginClass);
        plugin.CallStatic("SetInstance", jo);
        return mInstance;
    }

    /// <summary>Asks the plugin to fetch and parse <paramref name="aUrl"/>; returns at once.</summary>
    public void startParsing(string aUrl)
    {
        using var plugin = new AndroidJavaObject(PluginClass);
        jc ??= new AndroidJavaClass(QarnUtilityAndroid.PlayerClass);
        jo = jc.GetStatic<AndroidJavaObject>("currentActivity");
        var arguments = new object?[] { aUrl, jo, new XMlParsingCallback(), false };
        plugin.Call("FetchXmlAndParse", arguments);
    }

    /// <summary>Element names of the plugin's last document (empty when it has none).</summary>
    public List<string> GetTagArray() => ReadArray("getTagArray");

    /// <summary>Element texts of the plugin's last document, index for index with the names.</summary>
    public List<string> GetValueArray() => ReadArray("getValueArray");

    private static List<string> ReadArray(string method)
    {
        var list = new List<string>();
        using var plugin = new AndroidJavaObject(PluginClass);
        var array = plugin.Call<string[]>(method);
        if (array != null) list.AddRange(array);
        return list;
    }

    internal void NotifyCompleted()
    {
        var listeners = mParsingEvent;
        var tags = GetTagArray();
        var values = GetValueArray();
        listeners?.Invoke(tags, values);
    }

    internal void NotifyFailed() => mParsingFailed?.Invoke();
}
