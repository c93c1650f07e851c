namespace Squadfall.Engine.Physics;

/// <summary>
/// The names of the 32 physics layers of one host. The built-in ones are fixed; a game names more with
/// <see cref="Set"/>. <see cref="Core.GameObject.Layer"/> holds the index.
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

    /// <summary>The name of a layer; empty for an unnamed or out-of-range index.</summary>
    public string LayerToName(int layer) => (uint)layer < Count ? names[layer] : "";

    /// <summary>Names a layer, replacing what it was called; built-in layers keep their names.</summary>
    public void Set(int layer, string name)
    {
        if ((uint)layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (IsBuiltIn(layer))
            throw new InvalidOperationException($"Layer {layer} is the built-in \"{names[layer]}\".");
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
            throw new InvalidOperationException($"\"{name}\" already names layer {existing}.");
        names[layer] = name;
    }

    private static bool IsBuiltIn(int layer) =>
        layer is Default or TransparentFX or IgnoreRaycast or Water or UI or Dead;
}
