using Squadfall.Engine.Core;
using Squadfall.Game.Floor;
using Squadfall.Game.Flow;
using Squadfall.Game.Input;

namespace Squadfall.Game.Screens;

/// <summary>
/// Marks where a level's first move is made and which way: on the tile the level's solution breaks
/// first (or on the squad, when the solution starts with a hop). The swipe hint finds it and shows that
/// move on it, so a new level teaches its own first move.
/// </summary>
public sealed class FirstMoveMark : Behaviour
{
    /// <summary>The swipe that makes the move.</summary>
    public Gesture gesture = Gesture.Down;

    /// <summary>The tile the move breaks; none for a hop.</summary>
    public FloorController? tile;

    private int hopsBefore;

    /// <summary>The move has been made: its tile has taken a swipe, or, for a hop, the squad has hopped.</summary>
    public bool Made => tile != null
        ? tile.IsClicked || tile.IsDestroyed
        : GameManager.Instance is { } manager && manager.HopsTaken > hopsBefore;

    protected override void Start() => hopsBefore = GameManager.Instance?.HopsTaken ?? 0;

    /// <summary>Puts the mark on <paramref name="on"/>: a tile that <paramref name="gesture"/> breaks, or the squad for a hop.</summary>
    public static FirstMoveMark Put(GameObject on, Gesture gesture)
    {
        var mark = on.AddComponent<FirstMoveMark>();
        mark.gesture = gesture;
        mark.tile = on.GetComponent<FloorController>();
        return mark;
    }
}
