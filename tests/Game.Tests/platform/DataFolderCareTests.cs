using ShardfallRush.core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Storage;
using ShardfallRush.platform;

namespace ShardfallRush.Game.Tests.platform;

/// <summary>What the game keeps in its data folder: best scores never go lower on disk, and a folder that
/// cannot be written is told to the player once, on screen and in the log.</summary>
public sealed class DataFolderCareTests
{
    [Fact]
    public void A_best_score_another_writer_put_on_disk_is_not_written_lower()
    {
        using var host = new TestHost();
        DataFolderCare.Attach(host.Runtime);
        Settings.SetInt(GameModel.BestScoreKey(1), 10);
        Settings.Save();
        // Another game on the same folder (before the folder lock, or a copy put back by hand) scored 50.
        var other = new SettingsStore(host.dataFolder);
        other.SetInt(GameModel.BestScoreKey(1), 50);
        other.Flush();

        Settings.SetInt("sound", 1);
        Settings.Save();
        Assert.Equal(50, new SettingsStore(host.dataFolder).GetInt(GameModel.BestScoreKey(1), 0));
        Assert.Equal(50, Settings.GetInt(GameModel.BestScoreKey(1)));
    }

    [Fact]
    public void Settings_that_cannot_be_saved_are_told_once_on_screen_and_in_the_log()
    {
        using var host = new TestHost();
        DataFolderCare.Attach(host.Runtime);
        Directory.CreateDirectory(Path.Combine(host.dataFolder, SettingsStore.FileName + ".tmp"));
        Settings.SetInt("sound", 1);
        host.Frames(3);
        Assert.Contains(DataFolderCare.CannotSaveMessage, host.DrawnTexts);
        Assert.True(host.Logged("Settings cannot be saved in " + host.dataFolder));
        host.RunSeconds(DataFolderCare.MessageSeconds + 1);
        Assert.DoesNotContain(DataFolderCare.CannotSaveMessage, host.DrawnTexts);

        // Later failures, after a write that went through too, do not bring it back.
        var tmp = Path.Combine(host.dataFolder, SettingsStore.FileName + ".tmp");
        Directory.Delete(tmp);
        Settings.SetInt("sound", 2);
        Settings.Save();
        Directory.CreateDirectory(tmp);
        for (int i = 3; i < 6; i++) { Settings.SetInt("sound", i); host.RunSeconds(1); }
        Assert.DoesNotContain(DataFolderCare.CannotSaveMessage, host.DrawnTexts);
        Assert.Single(host.LogLines, l => l.StartsWith("Message: " + DataFolderCare.CannotSaveMessage, StringComparison.Ordinal));
    }
}
