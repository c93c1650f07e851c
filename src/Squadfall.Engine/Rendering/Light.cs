using Squadfall.Engine.Core;

namespace Squadfall.Engine.Rendering;

public enum LightType
{
    /// <summary>A sun: parallel rays along the object's forward.</summary>
    Directional,

    /// <summary>A bulb at the object's position, fading out at its range.</summary>
    Point,
}

/// <summary>A light. The first enabled directional light is the sun and casts the shadows.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    public bool Shadows { get; set; } = true;
}
