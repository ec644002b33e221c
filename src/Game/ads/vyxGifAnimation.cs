using ShardfallRush.ads.vyxGIF;

namespace ShardfallRush.ads;

/// <summary>The GIF clip player the ad components use: its clips are GIF clips (<see cref="AnimClip"/>).</summary>
public sealed class vyxGifAnimation : vyxGifComponent
{
    protected override Clip CreateClipForUrl(string url) => new AnimClip(url);
    protected override Clip CreateClipForBytes(byte[] bytes, string name) => new AnimClip(bytes, name);

    /// <summary>The clip as a GIF clip.</summary>
    public AnimClip? animClip => _clip as AnimClip;
}
