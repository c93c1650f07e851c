using System.Numerics;
using Squadfall.Engine.UI;

namespace Squadfall.Game.Tests.Interface;

/// <summary>Where an object of the game's interface lies on its 1080 × 1920 canvas (lower left origin), as laid out now.</summary>
internal static class CanvasBounds
{
    public static Rect Of(GameHarness game, string path)
    {
        var rt = (RectTransform)game.Find(path).Transform;
        var canvas = (RectTransform)game.Ui.Transform;
        var r = rt.Rect;
        var a = canvas.InverseTransformPoint(rt.TransformPoint(new Vector3(r.XMin, r.YMin, 0f)));
        var b = canvas.InverseTransformPoint(rt.TransformPoint(new Vector3(r.XMax, r.YMax, 0f)));
        var min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)) - canvas.Rect.Min;
        var max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)) - canvas.Rect.Min;
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
