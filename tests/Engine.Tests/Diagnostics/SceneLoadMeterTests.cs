/*
 * Checks the log line SceneLoadMeter writes about a scene change, and the warm-up that compiles an
 * assembly's methods ahead of their first call. For the warm-up, reflection is the reference:
 * Warmable lists the methods that should count, and the tests hold that list against the number
 * CodeWarmup.Compile returns and the tokens MethodDefinitions.Of reads. SeldomUsed is a marked
 * sample in this assembly, and InsideSkipped finds the methods it takes out of the count.
 */
using System.Reflection;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Startup;

namespace ShardfallRush.Engine.Tests.Diagnostics;

public class SceneLoadMeterTests
{
    [Fact]
    public void A_scene_change_is_logged_with_its_load_frame_the_frame_after_and_the_frames_before()
    {
        using var host = new TestHost();
        var meter = new SceneLoadMeter();
        meter.EndFrame(300, 250, "Menu"); // the start scene's own load is not a change
        // The last 60 of these 70 frames hold six of 20 ms and 54 of 10 ms, hence a median of 10
        // and a maximum of 20. The 300 ms start frame has left the window by then.
        for (int i = 0; i < 70; i++) meter.EndFrame(i % 10 == 0 ? 20 : 10, 0, "Menu");
        meter.EndFrame(80, 45, "Game");
        // Nothing is logged yet, because the line also reports the frame after the load and so has
        // to wait for the next EndFrame.
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Loaded scene", StringComparison.Ordinal));
        meter.EndFrame(12, 0, "Game");
        meter.EndFrame(11, 0, "Game");

        var line = Assert.Single(host.LogLines, l => l.StartsWith("Loaded scene", StringComparison.Ordinal));
        Assert.Equal("Loaded scene \"Game\": the load frame took 80 ms (building the scene 45 ms), the frame after it 12 ms; " +
            "the 60 frames before it took 10 ms (median), 20 ms at most", line);
    }

    [Fact]
    public void The_warm_up_compiles_an_assembly_once_and_ends()
    {
        var first = CodeWarmup.Start(typeof(SceneLoadMeterTests).Assembly);
        Assert.True(first.Wait(TimeSpan.FromSeconds(60)));
        // The task is checked without waiting, so the second call has to find the assembly already
        // done.
        Assert.True(CodeWarmup.Start(typeof(SceneLoadMeterTests).Assembly).IsCompleted);
    }

    /// <summary>
    /// DeclaredOnly keeps an inherited method from being counted again for each derived type.
    /// </summary>
    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The non-generic methods with code of the assembly's non-generic classes and structs, as reflection lists them.</summary>
    private static IEnumerable<MethodBase> Warmable(Assembly assembly) =>
        assembly.GetTypes().Where(t => !t.ContainsGenericParameters && !t.IsInterface)
            .SelectMany(t => t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
            .Where(m => !m.IsAbstract && !m.ContainsGenericParameters && (m.Attributes & MethodAttributes.PinvokeImpl) == 0
                        && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0);

    [Fact]
    public void The_warm_up_compiles_every_method_reflection_lists_outside_generic_and_abstract_code()
    {
        var assembly = typeof(CodeWarmup).Assembly;
        int listed = Warmable(assembly).Count();
        Assert.True(listed > 1000, $"{listed} methods");
        // Nothing is taken off for marked classes, so putting SkipWarmUp on a listed engine class
        // would break this equality.
        Assert.Equal(listed, CodeWarmup.Compile(assembly));
    }

    [SkipWarmUp]
    private sealed class SeldomUsed
    {
        public int Twice(int x) => 2 * x;
        public IEnumerable<int> Counted(int n) { for (int i = 0; i < n; i++) yield return i; } // a nested class of its own
    }

    private static bool InsideSkipped(Type type)
    {
        // The class generated for an iterator does not carry the attribute itself, so the search
        // goes outwards through the declaring types.
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(SkipWarmUpAttribute), false)) return true;
        return false;
    }

    [Fact]
    public void The_warm_up_leaves_marked_classes_and_the_classes_nested_in_them_uncompiled()
    {
        var assembly = typeof(SceneLoadMeterTests).Assembly;
        var warmable = Warmable(assembly).ToList();
        var skipped = warmable.Where(m => InsideSkipped(m.DeclaringType!)).ToList();
        Assert.Contains(skipped, m => m.DeclaringType != typeof(SeldomUsed)); // the iterator's class
        Assert.Equal(warmable.Count - skipped.Count, CodeWarmup.Compile(assembly));
    }

    /// <summary>The runtime library has wide heap and table indexes; the XML library is another large one.</summary>
    [Theory]
    [InlineData(typeof(object))]
    [InlineData(typeof(System.Xml.XmlReader))]
    [InlineData(typeof(SceneLoadMeterTests))]
    public void The_method_definitions_read_from_raw_metadata_are_those_reflection_lists(Type sample)
    {
        var assembly = sample.Assembly;
        var module = assembly.ManifestModule;
        // The raw reader also returns methods of interfaces and generic types, which are dropped
        // here to match Warmable. Or-ing 0x02000000 onto a row makes a type definition token, so
        // row 5 becomes 0x02000005.
        var read = MethodDefinitions.Of(assembly)
            .Where(m => (m.typeFlags & (uint)TypeAttributes.Interface) == 0)
            .Select(m => (token: m.token, type: module.ResolveType(0x02000000 | m.typeRow)))
            .Where(m => !m.type.IsGenericTypeDefinition)
            .Select(m => m.token).Order().ToList();
        var listed = Warmable(assembly).Select(m => m.MetadataToken).Order().ToList();
        Assert.True(listed.Count > 100, $"{listed.Count} methods");
        Assert.Equal(listed, read);
    }
}
