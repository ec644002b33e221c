using ShardfallRush.Engine;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.platform.overlays;

/// <summary>The progress dialog: a message and a moving activity marker, until the game cancels it
/// (or the player dismisses it with Escape, as Android's back key dismisses a progress dialog).
/// There is at most one; showing it again replaces its message.</summary>
public sealed class ProgressDialogOverlay : ModalDialogOverlay
{
    private ProgressDialogOverlay(string message) : base("", message, Array.Empty<DialogButton>()) { }

    public static ProgressDialogOverlay Show(string message)
    {
        var dialog = EngineRuntime.Current.Overlays.Find<ProgressDialogOverlay>();
        if (dialog == null) { dialog = new ProgressDialogOverlay(message); dialog.Open(); }
        else dialog.message = message ?? "";
        return dialog;
    }

    public static void Cancel() => EngineRuntime.Current.Overlays.Find<ProgressDialogOverlay>()?.Close();

    protected override string detail
    {
        get
        {
            int lit = (int)(Time.timeAsDouble * 4) % 4;
            return new string('.', lit + 1);
        }
    }
}
