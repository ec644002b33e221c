namespace ShardfallRush.android;

/// <summary>A listener told the element names and element texts of a parsed XML document, index for
/// index, in document order.</summary>
public delegate void XmlParsingComlete(List<string> aTagARray, List<string> aElementArray);
