namespace Squadfall.Engine.Scenes;

/// <summary>A loaded scene: its build index and name. The persistent scene holds objects that survive loads.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>Index in the build list; -1 for the persistent scene.</summary>
    public int BuildIndex { get; }

    public string Name { get; }

    public bool IsPersistent => BuildIndex < 0;

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

public enum LoadSceneMode
{
    Single,
}

/// <summary>One entry of the build list: a name and the code that builds the scene's objects.</summary>
public sealed record SceneDefinition(string Name, Action<SceneBuilder> Build);
