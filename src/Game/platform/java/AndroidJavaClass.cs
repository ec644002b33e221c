namespace ShardfallRush.platform.java;

/// <summary>A handle of a Java class: its methods are called as static methods and its fields read as
/// static fields. Finding the class is not a call; an unknown class fails at once.</summary>
public sealed class AndroidJavaClass : AndroidJavaObject
{
    public AndroidJavaClass(string className) : base(className, JavaBridge.Current.FindClass(className), true) { }
}
