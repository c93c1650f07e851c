using Squadfall.Engine.Core;

namespace Squadfall.Engine.Rendering;

/// <summary>A camera. The main camera is the first enabled one whose object is tagged "MainCamera".</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The main camera of a host's world, or null.</summary>
    public static Camera? Main(EngineHost host)
    {
        foreach (var r in host.Roots)
        {
            var c = FindMain(r.Transform);
            if (c != null)
                return c;
        }
        return null;
    }

    private static Camera? FindMain(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return null;
        if (go.Tag == MainCameraTag && go.GetComponent<Camera>() is { Enabled: true } cam)
            return cam;
        foreach (var c in t.Children)
        {
            var found = FindMain(c);
            if (found != null)
                return found;
        }
        return null;
    }
}
