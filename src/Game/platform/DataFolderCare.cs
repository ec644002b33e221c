using ShardfallRush.Engine;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.platform;

/// <summary>How the game looks after what it keeps in its data folder: a best score is never written
/// lower than the one found on disk, and the player is told, once a run, when what they do is not being
/// kept (a read-only data folder, a full disk): a message on screen and a line in the log, the first time
/// the settings cannot be written.</summary>
public static class DataFolderCare
{
    public const string CannotSaveMessage = "Your scores and choices cannot be saved: the game's data folder cannot be written";
    public const float MessageSeconds = 5f;

    public static void Attach(EngineRuntime runtime)
    {
        runtime.SettingsStore.KeepHighest(core.GameModel.KEY_BEST_SCORE);
        bool told = false;
        var folder = runtime.DataFolder;
        runtime.SettingsStore.writeFailed += reason =>
        {
            if (told) return;
            told = true;
            Log.Write($"Settings cannot be saved in {folder}: {reason}");
            ToastOverlay.Show(CannotSaveMessage, MessageSeconds);
        };
    }
}
