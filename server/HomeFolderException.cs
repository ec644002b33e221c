namespace ShardfallRush.Server;

/// <summary>HOME names no folder, so the default data folder cannot be placed.</summary>
public sealed class HomeFolderException : Exception
{
    public HomeFolderException(string home)
        : base(string.IsNullOrEmpty(home)
            ? "the home folder is unknown (HOME is not set): set HOME to your home folder, or choose the data folder with --data-dir DIR"
            : $"HOME is \"{home}\", which is not an existing folder: set HOME to your home folder, or choose the data folder with --data-dir DIR")
    {
    }
}
