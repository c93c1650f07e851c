/*
 * Turns the squad root's trigger contact into a delayed coroutine that starts the finish walk and,
 * without waiting for it to end, hides two children.
 */
using System.Collections;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Routines;

namespace Squadfall.Game.Squad;

/// <summary>The end of the route: the squad entering its trigger walks to the battle area 0.3 s later.</summary>
public sealed class FinishController : Behaviour
{
    public const float Delay = 0.3f;

    internal Transform? _target;

    protected override void OnTriggerEnter(Collider other)
    {
        // The controller must sit on the touching object itself; its parents are not searched.
        var player = other.GameObject.GetComponent<PlayerController>();
        if (player != null)
            StartCoroutine(DelayFinish(player));
    }

    private IEnumerator DelayFinish(PlayerController player)
    {
        yield return new WaitForSeconds(Delay);
        // Without a target no walk starts, yet the children are still hidden.
        if (_target != null)
            player.FinishWalkAnimation(_target);
        if (Transform.ChildCount > 0)
            Transform.GetChild(0).GameObject.SetActive(false);
        // Child 1 is left as it is.
        if (Transform.ChildCount > 2)
            Transform.GetChild(2).GameObject.SetActive(false);
    }
}
