namespace Squadfall.Engine.Platform;

/// <summary>
/// The engine's bridge to the device's own runtime: classes found by name, their static fields, and
/// methods called on the objects they hand out. A phone head maps this onto its native runtime; the
/// desktop head offers the few services the game asks for.
/// </summary>
public interface IPlatformBridge
{
    /// <summary>The class of this name on the device side, or null when the device has none.</summary>
    IPlatformClass? FindClass(string className);
}

public interface IPlatformClass
{
    /// <summary>The value of a static field holding an object, or null.</summary>
    IPlatformObject? GetStatic(string field);
}

/// <summary>An object on the device side.</summary>
public interface IPlatformObject
{
    /// <summary>Calls a method that returns an object (null when it returns nothing).</summary>
    IPlatformObject? CallObject(string method, string argument);

    /// <summary>Calls a method with no arguments and no result.</summary>
    void Call(string method);

    /// <summary>Calls a method with one 64-bit integer argument.</summary>
    void Call(string method, long argument);

    /// <summary>Calls a method with an array of 64-bit integers and a 32-bit integer.</summary>
    void Call(string method, long[] pattern, int index);
}

/// <summary>A device with no services: nothing is found, so nothing is called.</summary>
public sealed class NullPlatformBridge : IPlatformBridge
{
    public static readonly NullPlatformBridge Instance = new();

    public IPlatformClass? FindClass(string className) => null;
}
