using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Physics;
using Squadfall.Game.Audio;
using Squadfall.Game.Flow;
using Squadfall.Game.Util;

namespace Squadfall.Game.Squad;

/// <summary>
/// An equipment pickup on the route. When the squad's root enters its trigger every member that can take
/// the kind gets a copy of its item; the pickup hides its visible parts (children 0 and 1), bursts
/// (child 2), pops the members and buzzes the phone. Armour, helmets and shields also play the heal effect.
/// </summary>
public sealed class CollectibleController : Behaviour
{
    public const float PopSeconds = 0.15f;
    public static readonly Vector3 PopScale = new(1.4f);

    internal Collectibles collectibles;
    internal Template?[] collectObjects = [];
    internal ParticleSystem? heal;

    /// <summary>Copies of the item made with the level, one for every member the squad can have.</summary>
    internal ItemRack? rack;

    public Collectibles Kind => collectibles;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<PlayerController>() is not { } player)
            return;
        var trigger = GetComponent<Collider>();
        if (trigger is { Enabled: false })
            return;
        player.SetCollectibles(collectibles, collectObjects, rack);
        if (trigger != null)
            trigger.Enabled = false;
        Vibration.Vibrate(10);
        GameSounds.Play(Host, SoundId.Pickup);
        foreach (var a in player.animators)
        {
            var rest = RestScale.Of(a.GameObject);
            player.StartCoroutine(Helper.ScaleChangerAnimation(a.Transform, rest, rest * PopScale, PopSeconds));
        }
        if (Transform.ChildCount > 0)
            Transform.GetChild(0).SetActive(false);
        if (Transform.ChildCount > 1)
            Transform.GetChild(1).SetActive(false);
        if (Transform.ChildCount > 2)
            Transform.GetChild(2).GetComponent<ParticleSystem>()?.Play();
        if (Equipment.Protects(collectibles))
            heal?.Play();
    }
}
