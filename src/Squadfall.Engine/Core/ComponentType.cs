namespace Squadfall.Engine.Core;

/// <summary>What component lookups need to know about a type, worked out once per type.</summary>
internal static class ComponentType<T>
    where T : class
{
    /// <summary>True for a sealed class: an object is a <typeparamref name="T"/> exactly when its type is <typeparamref name="T"/>.</summary>
    public static readonly bool IsSealed = typeof(T).IsSealed && !typeof(T).IsArray;
}
