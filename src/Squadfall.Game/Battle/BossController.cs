using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Physics;
using Squadfall.Game.Characters;
using Squadfall.Game.Flow;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Battle;

/// <summary>
/// The boss on the route: when the squad comes into its reach it turns to it and starts its attack; at
/// the slam (the attack animation's moment) the squad it saw is blown apart and the level is lost,
/// wherever the squad has gone since. The boss's model is its first child.
/// </summary>
public sealed class BossController : Behaviour
{
    public float radius = 2.5f;
    public float explosionForce = 30f;
    private Animator? _animator;
    public GameObject? playerObject;
    private readonly HazardBlast blast = new(FailCause.Boss);

    protected override void Start() => _animator = GetComponentInChildren<Animator>(includeInactive: true);

    private Transform? Model => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<PlayerController>() == null)
            return;
        playerObject = other.GameObject;
        if (Model is { } model)
        {
            var look = other.Transform.Position - model.Position;
            look.Y = 0f;
            var wanted = Mathx.LookRotation(look);
            model.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, MathF.Min(Time.DeltaTime * 75f, 1f));
        }
        _animator?.Play(BossClips.AttackState);
    }

    /// <summary>The slam: called by the attack animation through <see cref="BossAnimationController"/>.</summary>
    public void BossTriggered() => blast.SetOff(Host, playerObject, Model?.Position ?? Transform.Position, radius, explosionForce);
}
