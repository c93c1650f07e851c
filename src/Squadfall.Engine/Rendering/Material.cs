using Squadfall.Engine.Core;

namespace Squadfall.Engine.Rendering;

public enum Shading
{
    /// <summary>Lit by the sun and the sky, casting and taking shadows.</summary>
    Lit,

    /// <summary>Its own colour, whatever the light: effects, glows, markers.</summary>
    Unlit,
}

/// <summary>How a surface looks. Renderers may share one material; changing it changes all of them.</summary>
public sealed class Material(string name, Color color, Shading shading = Shading.Lit)
{
    public string Name { get; set; } = name;

    public Color Color { get; set; } = color;

    public Shading Shading { get; set; } = shading;

    /// <summary>Light the surface gives off on its own, added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn with additive blending (sparks, glows).</summary>
    public bool Additive { get; set; }

    public override string ToString() => Name;
}
