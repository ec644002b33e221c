/*
 * Converts a bridge result to the requested type: null becomes the type's default, a matching type
 * passes unchanged, strings come from ToString, and the rest goes through invariant-culture
 * conversion, whose failures surface as a Java-style cast exception.
 */
using System.Globalization;

namespace ShardfallRush.platform.java;

/// <summary>Turns a value returned across the Java bridge into the type the caller asked for.</summary>
internal static class JavaValues
{
    public static T? Convert<T>(object? value)
    {
        if (value == null) return default;
        if (value is T typed) return typed;
        if (typeof(T) == typeof(string)) return (T)(object)(value.ToString() ?? "");
        try
        {
            // ChangeType cannot target a nullable type, so int? is converted as int and the cast
            // wraps it.
            var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
            return (T)System.Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            throw new AndroidJavaException($"java.lang.ClassCastException: {value.GetType().Name} cannot be cast to {typeof(T).Name}", e);
        }
    }
}
