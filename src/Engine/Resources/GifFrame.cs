namespace ShardfallRush.Engine.Resources;

/// <summary>Where one image of a GIF lies in the file and how it is shown: its rectangle on the logical
/// screen, its colour table, transparent index, disposal and delay.</summary>
internal readonly record struct GifFrame(
    int dataStart, int left, int top, int width, int height, bool interlaced,
    int paletteStart, int paletteSize, int transparent, int disposal, float delay)
{
    public const int DisposeToBackground = 2;
    public const int DisposeToPrevious = 3;
}
