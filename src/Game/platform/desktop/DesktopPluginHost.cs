using System.Collections;
using ShardfallRush.Engine;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.platform.desktop;

/// <summary>A hidden object, kept across scene loads, on which the desktop plugin runs its waiting
/// routines (downloads), so their results are handled on the main thread at a frame.</summary>
public sealed class DesktopPluginHost : Component
{
    public const string ObjectName = "DesktopPluginHost";

    private static DesktopPluginHost? _instance;
    private EngineRuntime? _runtime;

    public static void Run(IEnumerator routine) => Instance().StartRoutine(routine);

    /// <summary>Drops the kept host; the next routine makes a new one.</summary>
    internal static void ForgetInstance() => _instance = null;

    private static DesktopPluginHost Instance()
    {
        var runtime = EngineRuntime.Current;
        if (_instance == null || _instance._runtime != runtime || _instance.sceneObject.isDestroyed)
        {
            var host = new SceneObject(ObjectName);
            SceneObject.DontDestroyOnLoad(host);
            _instance = host.AddComponent<DesktopPluginHost>();
            _instance._runtime = runtime;
        }
        return _instance;
    }
}
