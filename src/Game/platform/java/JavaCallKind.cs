namespace ShardfallRush.platform.java;

/// <summary>What a recorded Java-bridge call did.</summary>
public enum JavaCallKind
{
    /// <summary>Constructed an object of the class.</summary>
    Constructor,
    /// <summary>Called a method on the class.</summary>
    Static,
    /// <summary>Called a method on an object.</summary>
    Instance,
    /// <summary>Read a field of the class.</summary>
    StaticField,
    /// <summary>Read a field of an object.</summary>
    InstanceField,
}
