using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using ShardfallRush.core;

namespace ShardfallRush.Game.Tests.core;

public class ClassWideStateTests
{
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every static field of the game that can change while it runs (plain fields, auto-property
    /// backing fields, events, and read-only fields holding a changeable list), by "Type.field".</summary>
    private static IEnumerable<FieldInfo> ChangeableStaticFields(Assembly game) =>
        game.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.IsGenericTypeDefinition)
            .SelectMany(t => t.GetFields(StaticFields))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || HasCount(f.FieldType)));

    private static bool HasCount(Type type) => !type.IsArray && type.GetProperty("Count") != null;

    private static string NameOf(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    /// <summary>What a field's value says about the state, comparable across two loads of the game:
    /// the value itself for numbers, enums and texts, else the type of the object held (or null) and
    /// the length of a list.</summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        Enum e => Convert.ToInt64(e).ToString(),
        _ when value.GetType().IsPrimitive => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!,
        _ when HasCount(value.GetType()) => value.GetType().Name + " of " + value.GetType().GetProperty("Count")!.GetValue(value),
        _ => value.GetType().FullName!,
    };

    [Fact]
    public void ResetAll_puts_every_class_wide_field_of_the_game_back_to_its_value_at_process_start()
    {
        var game = typeof(GameModel).Assembly;
        var fresh = FreshProcessValues(game.Location);
        try
        {
            var fields = ChangeableStaticFields(game).ToList();
            foreach (var f in fields) Dirty(f, game);
            ClassWideState.ResetAll();

            var left = fields.Where(f => Describe(f.GetValue(null)) != fresh[NameOf(f)])
                .Select(f => $"{NameOf(f)} is {Describe(f.GetValue(null))}, at process start {fresh[NameOf(f)]}").ToList();
            Assert.True(left.Count == 0, "Not reset by ClassWideState.ResetAll (register them there):\n" + string.Join("\n", left));
            Assert.NotEmpty(fields);
        }
        finally
        {
            ClassWideState.ResetAll();
        }
    }

    /// <summary>The fields' values in a second, untouched load of the game assembly.</summary>
    private static Dictionary<string, string> FreshProcessValues(string gameAssemblyPath)
    {
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var game = context.LoadFromAssemblyPath(gameAssemblyPath);
            return ChangeableStaticFields(game).ToDictionary(NameOf, f => Describe(f.GetValue(null)));
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>Gives the field a value different from the one it holds.</summary>
    private static void Dirty(FieldInfo f, Assembly game)
    {
        var value = f.GetValue(null);
        if (f.IsInitOnly)
        {
            var add = f.FieldType.GetMethods().First(m => m.Name == "Add" && m.GetParameters().Length == 1);
            add.Invoke(value, new[] { SomeInstance(add.GetParameters()[0].ParameterType, game) });
            return;
        }
        var type = f.FieldType;
        object? dirty = value switch
        {
            bool b => !b,
            int i => i + 7,
            long l => l + 7,
            float x => x + 7,
            double d => d + 7,
            string s => s + "-changed",
            Enum e => Enum.ToObject(type, Convert.ToInt64(e) + 1),
            null => SomeInstance(type, game),
            _ when type.IsValueType => throw new NotSupportedException($"{NameOf(f)}: teach this test to change a {type.Name}"),
            _ => null,
        };
        f.SetValue(null, dirty);
    }

    /// <summary>An object assignable to <paramref name="type"/>, made without running game code.</summary>
    private static object SomeInstance(Type type, Assembly game)
    {
        if (type == typeof(string)) return "changed";
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        var concrete = type.IsAbstract || type.IsInterface
            ? game.GetTypes().Concat(typeof(IEnumerable).Assembly.GetTypes()).First(t => !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && type.IsAssignableFrom(t))
            : type;
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }
}
