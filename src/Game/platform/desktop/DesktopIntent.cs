/*
 * Builds up a share request step by step for DesktopActivity to read. Construct makes an
 * IntentState, which the bridge passes back as peer, and Call changes that same object. GetStatic
 * hands out the constant strings that serve as action and extra keys.
 */
using ShardfallRush.platform.java;

namespace ShardfallRush.platform.desktop;

/// <summary>Desktop answer to "android.content.Intent": the sharing constants, and an object that keeps
/// its action, type and extras for the activity that starts it.</summary>
public sealed class DesktopIntent : JavaClassStandIn
{
    public const string ClassName = "android.content.Intent";
    public const string ActionSend = "android.intent.action.SEND";
    public const string ExtraTitle = "android.intent.extra.TITLE";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";

    public DesktopIntent() : base(ClassName) { }

    /// <summary>
    /// A first argument that is not a string, such as a context object, leaves the action null
    /// until setAction.
    /// </summary>
    public override object? Construct(object?[] args) => new IntentState { action = args.Length > 0 ? args[0] as string : null };

    public override object? GetStatic(string field) => field switch
    {
        "ACTION_SEND" => ActionSend,
        "EXTRA_TITLE" => ExtraTitle,
        "EXTRA_SUBJECT" => ExtraSubject,
        "EXTRA_TEXT" => ExtraText,
        _ => throw NoSuchField(field),
    };

    public override object? Call(object? peer, string method, object?[] args)
    {
        var intent = peer as IntentState ?? throw NoSuchMethod(method, args);
        switch (method)
        {
            case "setAction" when args.Length == 1: intent.action = Arg<string>(args, 0, method); break;
            case "setType" when args.Length == 1: intent.type = Arg<string>(args, 0, method); break;
            // Extras hold text only: the number 5 is kept as "5", null stays null, and a repeated
            // key replaces the earlier value.
            case "putExtra" when args.Length == 2: intent.extras[Arg<string>(args, 0, method)] = args[1]?.ToString(); break;
            default: throw NoSuchMethod(method, args);
        }
        // Java's setters return the intent itself.
        return JavaObject(ClassName, intent);
    }
}
