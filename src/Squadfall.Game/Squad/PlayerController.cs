using System.Collections;
using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Routines;
using Squadfall.Game.Audio;
using Squadfall.Game.Battle;
using Squadfall.Game.Cameras;
using Squadfall.Game.Characters;
using Squadfall.Game.Floor;
using Squadfall.Game.Flow;
using Squadfall.Game.Util;

namespace Squadfall.Game.Squad;

/// <summary>
/// The squad: one root with the members below it, the leader first. The floor tiles' lists call its
/// moves (fall, walk, kick, finish walk); it plays the members' animations, turns them, and at the end of
/// the route hands them to the battle roster. Its two flags tell the input and the tiles when it may act.
/// </summary>
public sealed class PlayerController : Behaviour
{
    public const float WalkSeconds = 0.5f;
    public const float KickSeconds = 0.3f;
    public const float FinishRootSeconds = 1.25f;
    public const float FinishLeaderSeconds = 1f;
    public const float TurnSeconds = 0.2f;

    /// <summary>How long the squad looks up at the player when a swipe is refused, and how far its heads tip back.</summary>
    public const float LookUpSeconds = 0.5f;
    public const float LookUpDegrees = 30f;

    /// <summary>How hard the kick's blow jolts the view.</summary>
    public const float KickShakeMetres = 0.1f;

    public static PlayerController? instance;

    public readonly List<Animator> animators = [];
    public bool isBusy;
    public bool isFalling;
    private Coroutine? _walkRoutine;
    private Coroutine? _motionRoutine;
    private float lookUpClock = LookUpSeconds;

    /// <summary>True while the squad looks up at the player, after a refused swipe.</summary>
    public bool IsLookingUp => lookUpClock < LookUpSeconds;

    /// <summary>
    /// The squad looks up at the player, as if to ask what they meant: every member's head and chest tip
    /// back and come down again. Only the pose moves, after the animation is laid out, so a walk, a fall or
    /// a hop under way goes on unchanged.
    /// </summary>
    public void LookUp()
    {
        lookUpClock = 0f;
        tipped.Clear();
        for (var i = 0; i < animators.Count; i++)
        {
            if (animators[i].GetComponentInChildren<HumanoidRig>() is not { } rig)
                continue;
            Tip(rig.Bone(HumanoidBones.Head), 1f);
            Tip(rig.Bone(HumanoidBones.Chest), 0.45f);
        }
    }

    private void Tip(Transform bone, float share) =>
        tipped.Add(new TippedBone(bone, share, bone.LocalRotation, bone.LocalRotation));

    /// <summary>A bone the look-up tips: its pose before the tip, and what the tip last wrote.</summary>
    private record struct TippedBone(Transform Bone, float Share, Quaternion Base, Quaternion Written);

    private readonly List<TippedBone> tipped = [];

    protected override void LateUpdate()
    {
        if (!(lookUpClock < LookUpSeconds))
            return;
        lookUpClock += Time.DeltaTime;
        var u = MathF.Min(lookUpClock / LookUpSeconds, 1f);
        // Quick up, a short hold, down again: a hump that eases both ways, back to nothing at its end.
        var hump = u >= 1f ? 0f : MathF.Sin(MathF.PI * MathF.Min(u * 1.6f, 1f));
        // A turn this way about the bone's own x axis lifts its front, where the face is: the chin comes up.
        var pitch = -LookUpDegrees * MathF.PI / 180f * hump;
        for (var i = 0; i < tipped.Count; i++)
        {
            var t = tipped[i];
            if (t.Bone.IsDestroyed)
                continue;
            // A bone the animation wrote this frame starts from that pose; one it left alone from its own.
            var now = t.Bone.LocalRotation;
            var from = now == t.Written ? t.Base : now;
            var written = from * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * t.Share);
            t.Bone.LocalRotation = written;
            tipped[i] = t with { Base = from, Written = written };
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnEnable() => Events.BombEvent += StopAllCoroutines;

    protected override void OnDisable() => Events.BombEvent -= StopAllCoroutines;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void Start()
    {
        var leader = GetComponentInChildren<Animator>();
        if (leader != null)
            animators.Add(leader);
    }

    /// <summary>
    /// The hop may start: the squad stands still. Not while it is busy, nor while it falls or a tile's break
    /// is still running, whose later moves (the landing, a walk, a kick) would overlap the hop and be cut
    /// short by its end, nor once the finish walk has begun.
    /// </summary>
    public bool MayHop => !isBusy && !isFalling && !HasLeftRoute && GameManager.Instance?.selectedObject == null;

    /// <summary>The finish walk has begun: the members are on their way to the battle and hop no more.</summary>
    public bool HasLeftRoute { get; private set; }

    private void SetCharacters()
    {
        // From the battle on the members stand on their own bodies; a squad root still free to move would
        // be shoved by every member standing inside its box (an archer never walks out of it) and carry
        // them all away.
        if (GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
        CharactersManager.instance?.SetPlayers(animators);
    }

    public void FallingAnimation()
    {
        isFalling = true;
        // The fall is physics' once the tile has gone; a squad that stood still long enough to fall asleep
        // would otherwise be left hanging where the tile was.
        GetComponent<Rigidbody>()?.WakeUp();
        foreach (var a in animators)
            a.Play(HumanoidClips.JumpState);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        collision.GameObject.GetComponent<FloorController>()?.fellEvent.Raise();
        if (!isFalling)
            return;
        isFalling = false;
        GameSounds.Play(Host, SoundId.Landing);
        foreach (var a in animators)
        {
            a.CrossFade(HumanoidClips.FallGroundState, 0.05f);
            a.GetComponent<EnemyStateManager>()?.groundedVFX?.Play();
        }
    }

    /// <summary>Raises the tile's left list when the squad stands left of the tile being broken, else its right list.</summary>
    public void DetectLocation(FloorController floorController)
    {
        var selected = GameManager.Instance?.selectedObject;
        if (selected == null)
            return;
        if (Transform.Position.X - selected.Transform.Position.X < 0f)
            floorController.floorLeftEvent.Raise();
        else
            floorController.floorRightEvent.Raise();
    }

    public void WalkAnimation(Transform target)
    {
        if (_walkRoutine != null)
        {
            StopCoroutine(_walkRoutine);
            StopCoroutine(_motionRoutine);
            StartCoroutine(MoveFinish(target));
            return;
        }
        _walkRoutine = StartCoroutine(MoveNextPoint(target));
    }

    public void FinishWalkAnimation(Transform target)
    {
        if (_walkRoutine != null)
        {
            StopCoroutine(_walkRoutine);
            StopCoroutine(_motionRoutine);
        }
        StartCoroutine(MoveFinish(target));
    }

    public void KickWalls(Transform target) => StartCoroutine(KickWall(target));

    private Transform? Leader => animators.Count > 0 ? animators[0].Transform : null;

    private IEnumerator MoveNextPoint(Transform target)
    {
        isBusy = true;
        var stop = new Vector3(target.Position.X, Transform.Position.Y, target.Position.Z);
        foreach (var a in animators)
            StartCoroutine(TurnCharacter(a.Transform, target));
        _motionRoutine = StartCoroutine(Helper.MovetoPoint(Transform, stop, WalkSeconds));
        if (Leader != null)
            StartCoroutine(Helper.MovetoPoint(Leader, stop, WalkSeconds));
        CrossFadeAll(HumanoidClips.WalkState, 0.01f);
        yield return new WaitForSeconds(0.2f);
        var elapsedTime = 0f;
        while (elapsedTime < WalkSeconds)
        {
            elapsedTime += Time.DeltaTime;
            yield return null;
        }
        CrossFadeAll(HumanoidClips.IdleState, 0.1f);
        FaceCamera();
        _walkRoutine = null;
        isBusy = false;
    }

    private IEnumerator KickWall(Transform target)
    {
        isBusy = true;
        var leader = Leader;
        if (leader == null)
            yield break;
        var kick = new Vector3(target.Position.X, Transform.Position.Y + 0.5f, target.Position.Z);
        StartCoroutine(TurnCharacter(leader, target));
        _motionRoutine = StartCoroutine(Helper.MovetoPoint(leader, kick, KickSeconds));
        animators[0].Play(HumanoidClips.FlyingKickState);
        var elapsedTime = 0f;
        while (elapsedTime < KickSeconds)
        {
            elapsedTime += Time.DeltaTime;
            yield return null;
        }
        Vibration.Vibrate(10);
        GameSounds.Play(Host, SoundId.Kick);
        // The blow has weight: the view jolts as the wall gives.
        ViewShake.Of(Host)?.Kick(KickShakeMetres);
        if (Camera.Main(Host) is { } cam)
            StartCoroutine(TurnCharacter(leader, cam.Transform));
        var back = leader.Position.X - Transform.Position.X < 0f ? 1f : -1f;
        var local = leader.LocalPosition;
        _motionRoutine = StartCoroutine(Helper.MovetoPointLocal(leader, new Vector3(local.X + back, 0f, local.Z), KickSeconds));
        Vibration.Vibrate(10);
    }

    private IEnumerator MoveFinish(Transform target)
    {
        isBusy = true;
        HasLeftRoute = true;
        var stop = new Vector3(target.Position.X, Transform.Position.Y, target.Position.Z);
        foreach (var a in animators)
            StartCoroutine(TurnCharacter(a.Transform, target));
        StartCoroutine(Helper.MovetoPoint(Transform, stop, FinishRootSeconds));
        if (Leader != null)
            StartCoroutine(Helper.MovetoPoint(Leader, new Vector3(stop.X + 1f, stop.Y, stop.Z), FinishLeaderSeconds));
        CrossFadeAll(HumanoidClips.WalkState, 0.01f);
        var elapsedTime = 0f;
        while (elapsedTime < FinishLeaderSeconds)
        {
            elapsedTime += Time.DeltaTime;
            yield return null;
        }
        CrossFadeAll(HumanoidClips.IdleState, 0.1f);
        Events.MazeCompleteCamEvent.Invoke();
        SetCharacters();
    }

    private IEnumerator TurnCharacter(Transform turnObject, Transform target)
    {
        var elapsedTime = 0f;
        while (elapsedTime < TurnSeconds)
        {
            elapsedTime += Time.DeltaTime;
            var look = target.Position - turnObject.Position;
            look.Y = 0f;
            var wanted = Mathx.LookRotation(look);
            turnObject.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, MathF.Min(Time.DeltaTime * 45f, 1f));
            yield return null;
        }
    }

    private void FaceCamera()
    {
        if (Camera.Main(Host) is not { } cam)
            return;
        foreach (var a in animators)
            StartCoroutine(TurnCharacter(a.Transform, cam.Transform));
    }

    private void CrossFadeAll(string state, float duration)
    {
        foreach (var a in animators)
            a.CrossFade(state, duration);
    }

    /// <summary>Fits equipment of one kind on every member that can take it (see <see cref="Equipment"/>).</summary>
    public void SetCollectibles(Collectibles collectibles, IReadOnlyList<Template?> items, ItemRack? rack = null)
    {
        foreach (var a in animators)
        {
            if (a.GetComponent<EnemyStateManager>() is { } member)
                Equipment.Fit(member, collectibles, items, rack);
        }
    }

    /// <summary>Where <paramref name="world"/> lies in the members' container once the squad stands at its size, neither squashed nor popped.</summary>
    private static Vector3 RestingPlace(Transform container, Vector3 world, MembersScale? membersScale)
    {
        var offset = Vector3.Transform(world - container.Position, Quaternion.Conjugate(container.Rotation));
        return offset / (membersScale?.Stature ?? 1f);
    }

    /// <summary>Starts the joining of the given allies (the ally groups start the same routine directly).</summary>
    public void AddAlly(IReadOnlyList<GameObject> allies) => StartCoroutine(AllyAdded(allies));

    /// <summary>
    /// The allies join one per frame, the first at once: each keeps its place in the world under the
    /// members' container (standing on the squad's floor), joins the animators and takes the squad's
    /// colours. 0.5 s after the last one
    /// their ground effects come on. An ally already in the squad is never added again.
    /// </summary>
    internal IEnumerator AllyAdded(IReadOnlyList<GameObject> allies)
    {
        var container = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        var membersScale = GetComponent<MembersScale>();
        var squadLook = Leader?.GetComponentInChildren<HumanoidRig>()?.BodyMaterial;
        var joined = new List<GameObject>(allies.Count);
        for (var i = 0; i < allies.Count; i++)
        {
            var ally = allies[i];
            var animator = ally.GetComponent<Animator>();
            if (animator == null || animators.Contains(animator))
                continue;
            ally.Transform.SetParent(container, worldPositionStays: true);
            // Its place across the route stays; its feet go on the squad's floor, as the leader's are, so an
            // ally that joins while the squad is still settling from a fall does not end up in the floor.
            // The place is taken at the squad's resting size: a squad squashed by its landing or swollen by
            // the joining's pop would squeeze the place in with it for good.
            var place = RestingPlace(container, ally.Transform.Position, membersScale);
            ally.Transform.LocalPosition = new Vector3(place.X, 0f, place.Z);
            animators.Add(animator);
            if (squadLook != null)
                ally.GetComponentInChildren<HumanoidRig>()?.SetBodyMaterial(squadLook);
            joined.Add(ally);
            yield return null;
        }
        yield return new WaitForSeconds(0.5f);
        foreach (var ally in joined)
        {
            if (ally.GetComponent<EnemyStateManager>()?.groundedVFX is { } vfx)
                vfx.GameObject.SetActive(true);
        }
    }
}
