using ShardfallRush.Engine.Storage;

namespace ShardfallRush.KillTest;

/// <summary>The child that gets killed: writes a growing counter and a text derived from it through the
/// settings store as fast as it can, and reports each value once its flush has returned.</summary>
public static class SettingsWriterChild
{
    public const string CounterKey = "counter";
    public const string TextKey = "text";
    public const string FlushedLine = "flushed ";

    /// <summary>The text stored beside a counter value; long enough that a write takes a while.</summary>
    public static string TextFor(int counter) => $"value {counter} " + new string((char)('a' + counter % 26), 2000 + counter % 3000);

    public static int Run(string folder)
    {
        var store = new SettingsStore(folder);
        int counter = store.GetInt(CounterKey, 0);
        var output = Console.Out;
        while (true)
        {
            counter++;
            store.SetInt(CounterKey, counter);
            store.SetString(TextKey, TextFor(counter));
            store.Flush();
            output.WriteLine(FlushedLine + counter);
            output.Flush();
        }
    }
}
