using Squadfall.Engine.Core;

namespace Squadfall.Engine.UI;

/// <summary>
/// Creates interface objects: game objects whose transform is a <see cref="RectTransform"/>. Like any new
/// object, one is not alive until <see cref="EngineHost.Add"/> takes it (or the root of its tree).
/// </summary>
public static class UiObject
{
    /// <summary>
    /// A new interface object with the default layout (centred anchors and pivot, 100 × 100), placed under
    /// <paramref name="parent"/> with that layout if one is given.
    /// </summary>
    public static GameObject Create(EngineHost host, string name, Transform? parent = null)
    {
        var go = new GameObject(host, name, new RectTransform());
        if (parent != null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    extension(GameObject go)
    {
        /// <summary>The object's transform as a rectangle; throws for an object that is not an interface object.</summary>
        public RectTransform RectTransform =>
            go.Transform as RectTransform ?? throw new InvalidOperationException($"'{go.Name}' is not an interface object.");
    }

    extension(Component component)
    {
        /// <summary>The transform of the component's object as a rectangle; throws for an object that is not an interface object.</summary>
        public RectTransform RectTransform => component.GameObject.RectTransform;
    }
}
