using Squadfall.Engine.Effects;

namespace Squadfall.Engine.Scenes;

/// <summary>
/// The build list and the active scene. A load requested during a frame happens at that frame's end:
/// the old scene's objects are disabled and destroyed (objects marked to survive loads stay), the new
/// scene is built, every new object wakes up, then <see cref="SceneLoaded"/> fires, and the new objects'
/// Start comes at the beginning of the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost host;
    private readonly List<SceneDefinition> buildList = [];
    private int requested = -1;

    internal SceneManager(EngineHost host)
    {
        this.host = host;
        Persistent = new Scene(-1, "SurviveLoads");
        ActiveScene = new Scene(-2, "Empty");
    }

    public int SceneCount => buildList.Count;

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the roots that survive loads.</summary>
    public Scene Persistent { get; }

    /// <summary>After every load: all new objects have had Awake and OnEnable, none has had Start.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    internal bool LoadPending => requested >= 0;

    public void Add(SceneDefinition scene) => buildList.Add(scene);

    public void Add(string name, Action<SceneBuilder> build) => Add(new SceneDefinition(name, build));

    /// <summary>Asks for the scene at <paramref name="buildIndex"/>; it loads at the end of the frame. The last request wins.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {buildList.Count} scenes.");
        requested = buildIndex;
    }

    /// <summary>Loads a scene at once, outside any frame: the way the program opens its first scene.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        if (PerformPendingLoad())
            host.RunDestructionPoint();
    }

    /// <summary>Performs the requested load, if any; true when a scene was loaded.</summary>
    internal bool PerformPendingLoad()
    {
        if (requested < 0)
            return false;
        var index = requested;
        requested = -1;
        host.DestroySceneObjects(ActiveScene);
        var def = buildList[index];
        var scene = new Scene(index, def.Name);
        ActiveScene = scene;
        var builder = new SceneBuilder(host, scene);
        def.Build(builder);
        host.BringSceneToLife(builder);
        // Effects get their particle room with the scene, not at the moment they first play: those the
        // scene was built with, and the copies its objects made as they woke (a pool's, say).
        foreach (var root in builder.Roots)
            ParticleSystem.ReserveAll(root);
        host.Interface.MakeRoomForScene();
        SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
        return true;
    }
}
