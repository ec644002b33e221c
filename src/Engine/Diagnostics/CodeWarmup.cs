using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Runtime.CompilerServices;

namespace ShardfallRush.Engine.Diagnostics;

/// <summary>Compiles the methods of whole assemblies on a background thread, so the first call of a game
/// path during play (or in the frame that loads a scene) does not stop the frame for the JIT. Generic
/// code is left to compile when first used; each assembly is warmed once per process. The methods are
/// found in the assemblies' metadata, not through reflection, which would keep an object for each.</summary>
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
            foreach (var assembly in fresh) _ = Compile(assembly);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Compiles the assembly's non-generic methods with code; returns how many.</summary>
    internal static unsafe int Compile(Assembly assembly)
    {
        int compiled = 0;
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return compiled;
        var metadata = new MetadataReader(blob, length);
        var module = assembly.ManifestModule.ModuleHandle;
        foreach (var typeHandle in metadata.TypeDefinitions)
        {
            var type = metadata.GetTypeDefinition(typeHandle);
            if ((type.Attributes & TypeAttributes.Interface) != 0 || IsGeneric(metadata, type)) continue;
            foreach (var methodHandle in type.GetMethods())
            {
                var method = metadata.GetMethodDefinition(methodHandle);
                if ((method.Attributes & (MethodAttributes.Abstract | MethodAttributes.PinvokeImpl)) != 0
                    || (method.ImplAttributes & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0
                    || method.GetGenericParameters().Count > 0) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(module.ResolveMethodHandle(MetadataTokens.GetToken(methodHandle)));
                    compiled++;
                }
                catch (Exception) { } // a method the runtime cannot compile ahead compiles when first called
            }
        }
        return compiled;
    }

    /// <summary>A type with generic parameters of its own or from a type it is nested in.</summary>
    private static bool IsGeneric(MetadataReader metadata, TypeDefinition type)
    {
        for (; ; type = metadata.GetTypeDefinition(type.GetDeclaringType()))
        {
            if (type.GetGenericParameters().Count > 0) return true;
            if (type.GetDeclaringType().IsNil) return false;
        }
    }
}
