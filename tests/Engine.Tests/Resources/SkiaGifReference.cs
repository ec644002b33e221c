using System.Runtime.InteropServices;
using SkiaSharp;

namespace ShardfallRush.Engine.Tests.Resources;

/// <summary>Every frame of a GIF as SkiaSharp's codec composites it (each frame decoded over a copy of
/// the frame it builds on), as unpremultiplied RGBA rows from the top: the reference the engine's own
/// decoder is held to.</summary>
public static class SkiaGifReference
{
    public static List<(byte[] rgba, float delay)> Frames(byte[] gif)
    {
        using var data = SKData.CreateCopy(gif);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("not a picture");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var infos = codec.FrameInfo;
        var frames = new List<(byte[], float)>();
        for (int i = 0; i < Math.Max(1, codec.FrameCount); i++)
        {
            int required = i < infos.Length ? infos[i].RequiredFrame : -1;
            var canvas = new byte[info.BytesSize];
            if (required >= 0) Buffer.BlockCopy(frames[required].Item1, 0, canvas, 0, canvas.Length);
            var options = new SKCodecOptions(i, required);
            if (required < 0) options.ZeroInitialized = SKZeroInitialized.Yes;
            var pin = GCHandle.Alloc(canvas, GCHandleType.Pinned);
            try
            {
                var result = codec.GetPixels(info, pin.AddrOfPinnedObject(), options);
                if (result != SKCodecResult.Success) throw new InvalidDataException($"frame {i}: {result}");
            }
            finally { pin.Free(); }
            frames.Add((canvas, i < infos.Length ? infos[i].Duration / 1000f : 0f));
        }
        return frames;
    }
}
