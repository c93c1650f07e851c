using Squadfall.Engine.Core;

namespace Squadfall.Engine.Characters;

/// <summary>How a procedural humanoid looks. Every value has a default: a plain green soldier.</summary>
public sealed record HumanoidStyle
{
    /// <summary>Name of the rig's root object.</summary>
    public string Name { get; init; } = "Humanoid";

    /// <summary>Uniform, boots and helmet: everything that the body material covers.</summary>
    public Color BodyColor { get; init; } = Color.FromRgba(86, 140, 72);

    public Color SkinColor { get; init; } = Color.FromRgba(246, 200, 160);

    public Color EyeColor { get; init; } = Color.FromRgba(30, 30, 38);

    /// <summary>
    /// Overall size, set as the root object's scale so that clips made for one size fit every size. Code
    /// that scales a character (a pop, say) scales relative to this.
    /// </summary>
    public float SizeScale { get; init; } = 1f;

    /// <summary>A broader, thicker body with shoulder pads, on the same skeleton: the boss.</summary>
    public bool HeavyBuild { get; init; }

    public bool Helmet { get; init; }
}
