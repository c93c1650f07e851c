using Squadfall.Engine.Frame;

namespace Squadfall.Engine.Rendering;

/// <summary>Keeps a host's virtual cameras (and knows its real ones) and lets the main camera's brain follow the live one after LateUpdate.</summary>
public sealed class VirtualCameraSystem : EngineSystem
{
    private readonly EngineHost host;
    private readonly List<VirtualCamera> cameras = [];
    private readonly List<Camera> allCameras = [];
    private long sequence;

    internal VirtualCameraSystem(EngineHost host)
    {
        this.host = host;
    }

    /// <summary>The host's VirtualCameraSystem, made with the host (<see cref="EngineHost.Cameras"/>).</summary>
    public static VirtualCameraSystem For(EngineHost host) => host.Cameras;

    /// <summary>The enabled virtual camera with the highest priority; the latest raised among equals.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled)
                    continue;
                if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.Sequence > best.Sequence))
                    best = c;
            }
            return best;
        }
    }

    internal void Register(VirtualCamera camera)
    {
        if (!cameras.Contains(camera))
            cameras.Add(camera);
        Raise(camera);
    }

    internal void Unregister(VirtualCamera camera) => cameras.Remove(camera);

    /// <summary>The (real) cameras that have woken and are not destroyed, for <see cref="Camera.Main"/>.</summary>
    internal List<Camera> AllCameras => allCameras;

    internal void AddCamera(Camera camera)
    {
        if (!allCameras.Contains(camera))
            allCameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => allCameras.Remove(camera);

    internal void Raise(VirtualCamera camera) => camera.Sequence = ++sequence;

    public override void AfterLateUpdate()
    {
        var main = Camera.Main(host);
        var brain = main?.GetComponent<CameraBrain>();
        if (brain is { IsActiveAndEnabled: true })
            brain.Place(Live);
    }
}
