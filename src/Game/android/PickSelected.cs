namespace ShardfallRush.android;

/// <summary>A listener told the path of a picture picked from the gallery or the camera.</summary>
public delegate void PickSelected(string aUrl);
