namespace Squadfall.Engine.UI;

/// <summary>The fixed edges of a nine-slice sprite, in pixels from each side.</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public bool IsEmpty => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
