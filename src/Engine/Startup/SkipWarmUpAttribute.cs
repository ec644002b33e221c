namespace ShardfallRush.Engine.Startup;

/// <summary>Marks a class whose code runs seldom and uses libraries the rest of the program does not: the
/// code warm-up leaves it (and the classes nested in it) to compile when first called, so that warming it
/// does not load those libraries and their types into a process that may never need them.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class SkipWarmUpAttribute : Attribute
{
}
