using System.Reflection;
using System.Runtime.CompilerServices;

namespace ShardfallRush.Engine.Diagnostics;

/// <summary>Compiles the methods of whole assemblies on a background thread, so the first call of a game
/// path during play (or in the frame that loads a scene) does not stop the frame for the JIT. Generic
/// code, and classes marked <see cref="SkipWarmUpAttribute"/>, are left to compile when first used; each
/// assembly is warmed once per process. The methods are
/// found in the assemblies' metadata (<see cref="MethodDefinitions"/>), not through reflection, which would keep
/// an object for each.</summary>
public static class CodeWarmup
{
    private const int TypeDefToken = 0x02000000;
    private static readonly HashSet<Assembly> Started = new();

    /// <summary>Starts compiling every non-generic method and constructor of these assemblies; the task
    /// ends when all are compiled. A natively compiled build has nothing to compile and returns at once.</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return Task.CompletedTask;
        List<Assembly> fresh;
        lock (Started) fresh = assemblies.Where(Started.Add).ToList();
        if (fresh.Count == 0) return Task.CompletedTask;
        return Task.Factory.StartNew(() =>
        {
            Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
            foreach (var assembly in fresh) _ = Compile(assembly);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Compiles the assembly's non-generic methods with code; returns how many.</summary>
    internal static int Compile(Assembly assembly)
    {
        int compiled = 0;
        var module = assembly.ManifestModule.ModuleHandle;
        int skippedType = -1, checkedType = -1;
        foreach (var method in MethodDefinitions.Of(assembly))
        {
            if (method.typeRow == skippedType) continue;
            if (method.typeRow != checkedType)
            {
                checkedType = method.typeRow;
                if ((method.typeFlags & (uint)TypeAttributes.Interface) != 0 || IsSkipped(module, method.typeRow))
                {
                    skippedType = method.typeRow;
                    continue;
                }
            }
            try
            {
                RuntimeHelpers.PrepareMethod(module.ResolveMethodHandle(method.token));
                compiled++;
            }
            catch (Exception) { } // a method the runtime cannot compile ahead compiles when first called
        }
        return compiled;
    }

    /// <summary>A type with generic parameters of its own or from a type it is nested in (which the
    /// nested type repeats as its own), or one marked to be skipped, or nested in one.</summary>
    private static bool IsSkipped(ModuleHandle module, int typeRow)
    {
        var type = Type.GetTypeFromHandle(module.ResolveTypeHandle(TypeDefToken | typeRow))!;
        if (type.IsGenericTypeDefinition) return true;
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(SkipWarmUpAttribute), inherit: false)) return true;
        return false;
    }
}
