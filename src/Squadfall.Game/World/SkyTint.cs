using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;

namespace Squadfall.Game.World;

/// <summary>Gives the level's main camera the theme's sky colour when the level starts (the renderer draws the sky and fog from it).</summary>
public sealed class SkyTint : Behaviour
{
    public Color sky = Color.FromRgba(104, 184, 255);

    protected override void Start()
    {
        var camera = Camera.Main(Host);
        if (camera != null)
            camera.BackgroundColor = sky;
    }
}
