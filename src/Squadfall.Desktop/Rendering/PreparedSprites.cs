using Squadfall.Engine.Core;
using Squadfall.Engine.UI;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// Sprites' pixels as their textures take them (transparent edges bled, mipmaps averaged), made ahead
/// on the processor's cores and on any thread: a renderer given them only uploads.
/// </summary>
internal sealed class PreparedSprites
{
    /// <summary>Pictures prepared at once.</summary>
    public const int SideBySide = 4;

    private readonly Color32[]?[] chains;

    private PreparedSprites(Sprite[] sprites, Color32[][] chains, int[] levels)
    {
        Sprites = sprites;
        this.chains = chains;
        Levels = levels;
    }

    /// <summary>Each sprite once, in the order first given.</summary>
    public IReadOnlyList<Sprite> Sprites { get; }

    /// <summary>The upload's pixels of each of <see cref="Sprites"/>: the picture, then its mipmaps; null once forgotten.</summary>
    public IReadOnlyList<Color32[]?> Chains => chains;

    /// <summary>Lets go of every chain, once a renderer has uploaded them: the start's parts live as long as the run.</summary>
    public void ForgetChains() => Array.Clear(chains);

    /// <summary>Levels in each chain.</summary>
    public IReadOnlyList<int> Levels { get; }

    /// <summary>
    /// Prepares <paramref name="pictures"/> four at a time on the thread pool; calls no graphics function.
    /// Four finish the start's pictures before the window is open; more only start more threads and keep
    /// more canvases alive at once (4 MB more of the start's peak with every core, no sooner a first frame).
    /// </summary>
    public static PreparedSprites Make(IReadOnlyList<Sprite> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var distinct = new List<Sprite>(pictures.Count);
        var seen = new HashSet<Sprite>();
        for (var i = 0; i < pictures.Count; i++)
            if (seen.Add(pictures[i]))
                distinct.Add(pictures[i]);
        var sprites = distinct.ToArray();
        var chains = new Color32[sprites.Length][];
        var levels = new int[sprites.Length];
        Parallel.For(0, sprites.Length, new ParallelOptions { MaxDegreeOfParallelism = SideBySide }, i => chains[i] = SpriteTextures.Prepare(sprites[i], out levels[i]));
        return new PreparedSprites(sprites, chains, levels);
    }
}
