using System.Numerics;
using BenchmarkDotNet.Attributes;
using Squadfall.Engine.Core;
using Squadfall.Engine.UI;
using Squadfall.Game.Interface;

namespace Squadfall.Bench;

/// <summary>Drawing the interface's pictures at start-up: all of them, and one big star on its own.</summary>
[MemoryDiagnoser]
public class SpriteBenchmarks
{
    private readonly Vector2[] star = SpriteRasterizer.StarPoints(new Vector2(128f, 128f), 120f, 50f, 5);

    [Benchmark]
    public InterfaceSprites AllInterfaceSprites() => InterfaceSprites.Create();

    [Benchmark]
    public SpriteRasterizer Star256()
    {
        var r = new SpriteRasterizer(256, 256);
        r.FillPolygon(star, Color.White);
        return r;
    }
}
