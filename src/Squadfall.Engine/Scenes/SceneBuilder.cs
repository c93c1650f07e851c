using Squadfall.Engine.Core;

namespace Squadfall.Engine.Scenes;

/// <summary>
/// Handed to a scene's build code: objects created through it become the scene's roots, in order. None of
/// them wakes up until the whole scene is built.
/// </summary>
public sealed class SceneBuilder
{
    private readonly List<GameObject> roots = [];

    internal SceneBuilder(EngineHost host, Scene scene)
    {
        Host = host;
        Scene = scene;
    }

    public EngineHost Host { get; }

    public Scene Scene { get; }

    internal IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Adds an object tree (built but not yet alive) as a root of the scene.</summary>
    public GameObject Add(GameObject root)
    {
        if (root.IsLive)
            throw new InvalidOperationException($"'{root.Name}' is already alive.");
        if (root.Transform.Parent != null)
            throw new InvalidOperationException($"'{root.Name}' has a parent; only roots join a scene.");
        roots.Add(root);
        return root;
    }

    /// <summary>A new empty root object.</summary>
    public GameObject Create(string name) => Add(new GameObject(Host, name));
}
