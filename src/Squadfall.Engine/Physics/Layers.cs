namespace Squadfall.Engine.Physics;

/// <summary>
/// The names of the 32 physics layers of one host: the built-in ones, fixed.
/// <see cref="Core.GameObject.Layer"/> holds the index.
/// </summary>
public sealed class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Dead = 8;

    private readonly string[] names = new string[Count];

    public Layers()
    {
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Dead] = "Dead";
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (var i = 0; i < Count; i++)
            if (names[i] == name)
                return i;
        return -1;
    }
}
