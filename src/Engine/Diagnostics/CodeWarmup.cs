using System.Reflection;
using System.Runtime.CompilerServices;

namespace ShardfallRush.Engine.Diagnostics;

/// <summary>Compiles the methods of whole assemblies on a background thread, so the first call of a game
/// path during play (or in the frame that loads a scene) does not stop the frame for the JIT. Generic
/// code is left to compile when first used; each assembly is warmed once per process.</summary>
public static class CodeWarmup
{
    private static readonly HashSet<Assembly> Started = new();

    /// <summary>Starts compiling every non-generic method and constructor of these assemblies; the task
    /// ends when all are compiled.</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        List<Assembly> fresh;
        lock (Started) fresh = assemblies.Where(Started.Add).ToList();
        if (fresh.Count == 0) return Task.CompletedTask;
        return Task.Factory.StartNew(() =>
        {
            Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
            foreach (var assembly in fresh) Compile(assembly);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private static void Compile(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.MethodImplementationFlags.HasFlag(MethodImplAttributes.InternalCall)
                    || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception) { } // a method the runtime cannot compile ahead compiles when first called
            }
        }
    }
}
