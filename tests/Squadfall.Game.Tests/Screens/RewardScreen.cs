using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Game.Screens;
using Squadfall.Game.Util;

namespace Squadfall.Game.Tests.Screens;

/// <summary>The level-end pieces of the persistent interface, found the way a player sees them.</summary>
internal static class RewardScreen
{
    public static LevelEndScoreMultiplierController Needle(GameHarness game) =>
        game.Ui.levelCompleted!.GetComponentInChildren<LevelEndScoreMultiplierController>()!;

    public static MoneyTransformer Money(GameHarness game) => game.Ui.GetComponent<MoneyTransformer>()!;

    public static void Point(LevelEndScoreMultiplierController needle, float degrees) =>
        needle.Transform.LocalRotation = Mathx.Euler(0f, 0f, degrees);

    /// <summary>Copies of a pool tag that are out on the screen now.</summary>
    public static int ActiveCopies(string tag)
    {
        var n = 0;
        foreach (var copy in PoolSystem.instance!.poolDictionary[tag])
            if (copy.ActiveInHierarchy)
                n++;
        return n;
    }

    public static IEnumerable<GameObject> Copies(string tag) => PoolSystem.instance!.poolDictionary[tag];

    public static int Pulses(GameHarness game, int milliseconds) =>
        game.Device.Calls.Count(c => c == $"vibrator.vibrate({milliseconds})");
}
