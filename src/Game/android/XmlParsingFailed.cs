namespace ShardfallRush.android;

/// <summary>A listener told that an XML document could not be fetched or parsed.</summary>
public delegate void XmlParsingFailed();
