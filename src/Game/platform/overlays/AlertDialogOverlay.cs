namespace ShardfallRush.platform.overlays;

/// <summary>An alert dialog: title, message and one or more buttons, each closing the dialog.</summary>
public sealed class AlertDialogOverlay : ModalDialogOverlay
{
    public AlertDialogOverlay(string title, string message, params DialogButton[] buttons) : base(title, message, buttons) { }

    /// <summary>Opens a dialog with one button.</summary>
    public static AlertDialogOverlay Show(string buttonTitle, string title, string message)
    {
        var dialog = new AlertDialogOverlay(title, message, new DialogButton(string.IsNullOrEmpty(buttonTitle) ? "OK" : buttonTitle));
        dialog.Open();
        return dialog;
    }
}
