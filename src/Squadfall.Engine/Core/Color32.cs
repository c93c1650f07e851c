namespace Squadfall.Engine.Core;

/// <summary>One pixel of a sprite: straight-alpha RGBA bytes, laid out as raylib and image files expect.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
