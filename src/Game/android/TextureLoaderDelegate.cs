namespace ShardfallRush.android;

/// <summary>A listener told the reply text of a text request, or "exception" when it failed.</summary>
public delegate void TextureLoaderDelegate(string aData);
