namespace Squadfall.Engine.Core;

/// <summary>
/// A recipe for an object tree. Each <see cref="Build"/> makes a fresh tree that is not yet alive;
/// <see cref="EngineHost.Instantiate(Template, Transform?)"/> builds one and brings it into the world.
/// </summary>
public sealed class Template(string name, Func<EngineHost, GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Build(EngineHost host)
    {
        var go = build(host);
        if (go.IsLive)
            throw new InvalidOperationException($"Template '{Name}' returned an object that is already alive.");
        return go;
    }

    public override string ToString() => Name;
}
