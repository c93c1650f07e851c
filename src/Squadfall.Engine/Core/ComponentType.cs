namespace Squadfall.Engine.Core;

/// <summary>What component lookups need to know about a type, worked out once per type.</summary>
internal static class ComponentType<T>
    where T : class
{
    /// <summary>
    /// The type itself when it is a sealed class (an object is a <typeparamref name="T"/> exactly when its
    /// type is <typeparamref name="T"/>), otherwise null.
    /// </summary>
    public static readonly Type? Exact = typeof(T).IsSealed && !typeof(T).IsArray ? typeof(T) : null;
}
