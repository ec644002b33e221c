using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Input;

namespace ShardfallRush.Engine.Platform;

/// <summary>What the engine needs of a platform: a clock, input samples, presenting a frame.
/// The window backend (Raylib) and the headless backend implement it.</summary>
public interface IBackend : IDisposable
{
    bool isHeadless { get; }

    /// <summary>The game's logical screen size in pixels.</summary>
    int screenWidth { get; }
    int screenHeight { get; }

    /// <summary>Monotonic seconds since the backend started.</summary>
    double Now();

    /// <summary>Reads this frame's input, already mapped into the game's screen (GUI coordinates).</summary>
    RawInput PollInput();

    /// <summary>True once the user asked to close the window.</summary>
    bool closeRequested { get; }

    /// <summary>Draws the frame: the 3D scene from the active camera, the GUI commands of this frame,
    /// then the engine overlays; in a frame that built a new scene (<see cref="EngineRuntime.builtSceneThisFrame"/>)
    /// a window may show its last frame again instead. Headless backends draw nothing.</summary>
    void Present(EngineRuntime runtime);

    /// <summary>Writes the last presented frame as a PNG of the logical screen size (window backends only).</summary>
    bool SaveScreenshot(string path);

    /// <summary>Plays and stops sounds for audio sources; null when no device exists.</summary>
    IAudioOutput? audio { get; }
}
