using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.Settings;
using Squadfall.Game.Floor;
using Squadfall.Game.Levels;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Tests.Squad;

/// <summary>
/// A tiny level played in the headless game: the level text goes through the parser and the level
/// builder, so the squad, its tiles, the finish and the swipe input are wired as in the shipped game.
/// </summary>
internal sealed class RouteScene
{
    public const string Pulse = "vibrator.vibrate(10)";

    public RouteScene(string route, SettingsStore? settings = null)
    {
        var level = LevelParser.Parse("test.level", route);
        PlayerController.instance = null;
        Game = new GameHarness(settings: settings, levels: [LevelBuilder.Scene(level, new GameOptions())]);
        Game.StepUntil(() => PlayerController.instance is { animators.Count: > 0 });
        Player = PlayerController.instance!;
        // Let the squad settle on its floor before a test starts moving it.
        Game.Step(10);
    }

    public GameHarness Game { get; }

    public PlayerController Player { get; }

    public Animator Leader => Player.animators[0];

    public int Pulses
    {
        get
        {
            var n = 0;
            foreach (var call in Game.Device.Calls)
                if (call == Pulse)
                    n++;
            return n;
        }
    }

    public GameObject Find(string name) => Game.Host.Find(name) ?? throw new InvalidOperationException($"No '{name}' in the scene.");

    /// <summary>The tile of a cell, counted from 1 as the level text is read.</summary>
    public FloorController Tile(string kind, int row, int column) =>
        Find($"{kind} {row},{column}").GetComponent<FloorController>()!;

    /// <summary>An empty marker, as a route point the squad can be sent to.</summary>
    public Transform Point(Vector3 at)
    {
        var go = new GameObject(Game.Host, "Test point");
        go.Transform.Position = at;
        Game.Host.Add(go);
        return go.Transform;
    }

    public void Seconds(float seconds) => Game.StepSeconds(seconds);
}
