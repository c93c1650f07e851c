using System.Collections;
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Routines;
using Squadfall.Game.Audio;
using Squadfall.Game.Util;

namespace Squadfall.Game.Squad;

/// <summary>
/// A group of allies waiting on the route: its children join the squad when the squad's root enters the
/// group's trigger. The group joins once: touches during its short wait and after it are ignored. Its
/// "+N" sign (<see cref="AllyBadge"/>), a child too but not an ally, goes as the group joins.
/// </summary>
public sealed class AllyController : Behaviour
{
    public const float JoinDelay = 0.15f;
    public const float PopSeconds = 0.15f;
    public static readonly Vector3 PopScale = new(1.25f);

    private Collider? _collider;
    public readonly List<GameObject> childObjects = [];
    private bool _triggered;
    private AllyBadge? badge;

    protected override void Start()
    {
        _collider = GetComponent<Collider>();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.GetComponent<AllyBadge>() is { } sign)
                badge = sign;
            else
                childObjects.Add(child);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A second touch while the first one's wait runs would join every ally twice.
        if (_triggered || other.GameObject.GetComponent<PlayerController>() is not { } player)
            return;
        _triggered = true;
        StartCoroutine(AddAlly(player));
    }

    private IEnumerator AddAlly(PlayerController player)
    {
        yield return new WaitForSeconds(JoinDelay);
        if (_collider != null)
            _collider.Enabled = false;
        player.StartCoroutine(player.AllyAdded(childObjects));
        badge?.Hide();
        GameSounds.Play(Host, SoundId.AllyJoin);
        StartCoroutine(Helper.ScaleChangerAnimation(player.Transform, Vector3.One, PopScale, PopSeconds));
        foreach (var ally in childObjects)
        {
            var rest = RestScale.Of(ally);
            StartCoroutine(Helper.ScaleChangerAnimation(ally.Transform, rest, rest * PopScale, PopSeconds));
            ally.GetComponentInChildren<ParticleSystem>()?.Play();
        }
    }
}
