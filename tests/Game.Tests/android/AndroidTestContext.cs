using System.Runtime.CompilerServices;
using ShardfallRush.android;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.platform;

namespace ShardfallRush.Game.Tests.android;

/// <summary>A headless engine with a fresh Java bridge, fresh build settings and the Android classes'
/// process-wide state forgotten, as at the start of a process.</summary>
public sealed class AndroidTestContext : IDisposable
{
    public AndroidTestContext(int width = 480, int height = 800)
    {
        GameStatics.Reset();
        host = new TestHost(width, height);
        bridge = JavaBridge.Current;
    }

    public TestHost host { get; }
    public JavaBridge bridge { get; }
    public AndroidJavaObject activity => bridge.StandIn<DesktopUnityPlayer>()!.activity!;

    /// <summary>The recorded calls of one class, without constructor calls.</summary>
    public JavaCall[] CallsOf(string className) =>
        bridge.calls.Where(c => c.className == className && c.kind != JavaCallKind.Constructor).ToArray();

    /// <summary>Runs frames (pausing briefly for real I/O) until <paramref name="condition"/> holds or ten
    /// seconds of wall time have passed.</summary>
    public bool RunUntil(Func<bool> condition) => host.WaitUntil(condition);

    /// <summary>Like <see cref="RunUntil"/>, but fails naming what was awaited and what was drawn.</summary>
    public void WaitFor(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "") => host.WaitFor(what, condition);

    /// <summary>Runs frames until every HTTP request started so far has been handed to the main thread.</summary>
    public bool RunUntilRepliesArrive() => RunUntil(() => host.Runtime.Web.pendingCount == 0);

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
    }
}
