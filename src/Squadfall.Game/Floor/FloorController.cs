using System.Collections;
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Audio;
using Squadfall.Game.Flow;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Floor;

/// <summary>
/// A breakable floor tile. A swipe selects it; it then runs its break: its first list fires (the level
/// wires the squad's fall or a wall kick there), after 0.25 s it bursts, vanishes (unless it is an
/// outside tile) and locks every tile for 1.25 s, and 0.8 s later its last list fires (the walk into the
/// tile's place). Ground tiles never break, and while one tile's break runs no tile takes a selection,
/// so each break's moves are played out before the next one starts.
/// </summary>
public sealed class FloorController : Behaviour
{
    public const float BurstDelay = 0.25f;
    public const float FinishDelay = 0.8f;
    public const float LockSeconds = 1.25f;
    public const float RemoveDelay = 3f;

    /// <summary>How long a tile shivers when a swipe at it is refused, and how far it swings.</summary>
    public const float ShiverSeconds = 0.35f;
    public const float ShiverMetres = 0.15f;

    /// <summary>How long a tile trembles as it cracks, from its selection to its burst, and how far.</summary>
    public const float CrackMetres = 0.05f;

    public ParticleSystem? crackedParticle;
    public Template? destroyParticle;
    public Template? destroyParticle2;

    /// <summary>Where the burst effects come from, ready-made; without one each burst builds its own.</summary>
    public EffectPool? effects;
    private MeshRenderer? _highlight;
    private GameManager? _gameManager;
    private BoxCollider? _boxCollider;
    private MeshRenderer? _meshRenderer;
    private bool isClicked;
    private bool waitining;
    private double lockEnds;
    private float shiverClock = float.PositiveInfinity;
    private float shiverSeconds;
    private float shiverMetres;
    private Vector3 restOffset;
    public bool isGround;
    public bool isOutside;
    public readonly CallbackList floorDropEvent = new();
    public readonly CallbackList animationFinishEvent = new();
    // Raised by the squad's side test or the two calls below, for a tile meant to answer differently by the
    // side the squad stands on. The built levels have no such tile: their walk is the same from either side.
    public readonly CallbackList floorRightEvent = new();
    public readonly CallbackList floorLeftEvent = new();
    public readonly CallbackList fellEvent = new();

    /// <summary>In the lock that follows any tile's burst.</summary>
    public bool IsLocked => waitining;

    public bool IsClicked => isClicked;

    /// <summary>True while the tile shivers: a swipe at it was refused, or it is cracking.</summary>
    public bool IsShivering => shiverClock < shiverSeconds;

    protected override void Start()
    {
        _highlight = GetComponent<MeshRenderer>();
        _boxCollider = GetComponent<BoxCollider>();
        _meshRenderer = GetComponent<MeshRenderer>();
        if (_meshRenderer != null)
            restOffset = _meshRenderer.MeshOffset;
        _gameManager = GameManager.Instance;
    }

    // Made once: a tile that leaves the list as it breaks makes no new handler for it.
    private readonly Action clicked;

    public FloorController() => clicked = Clicked;

    protected override void OnEnable() => Events.DelayForClickEvent += clicked;

    protected override void OnDisable()
    {
        Events.DelayForClickEvent -= clicked;
        // A tile put away mid-break ends its break with it: it must not hold every other tile back.
        EndBreak();
    }

    private void EndBreak()
    {
        if (_gameManager != null && _gameManager.breakRunning == this)
            _gameManager.breakRunning = null;
    }

    /// <summary>Selects the tile for breaking, unless something refuses it; says which.</summary>
    public TileAnswer FloorSelected()
    {
        if (!Enabled)
            return TileAnswer.Off;
        if (waitining)
            return TileAnswer.Locked;
        if (isGround)
            return TileAnswer.Ground;
        if (PlayerController.instance is { isBusy: true })
            return TileAnswer.SquadBusy;
        if (_gameManager != null && EngineObject.IsAlive(_gameManager.breakRunning))
            return TileAnswer.AnotherBreak;
        if (!isClicked)
        {
            isClicked = true;
            if (_gameManager != null)
                _gameManager.selectedObject = this;
        }
        if (!isOutside && _boxCollider != null)
            _boxCollider.Enabled = false;
        if (_gameManager != null)
        {
            _gameManager.breakRunning = this;
            _gameManager.CountBreak();
        }
        StartCoroutine(DelayDestroy());
        // The crack is heard and seen at once; the burst follows when the break has played its first part.
        GameSounds.Play(Host, SoundId.TileCrack);
        StartShiver(BurstDelay, CrackMetres);
        return TileAnswer.Breaks;
    }

    /// <summary>
    /// A swipe at the tile was refused: it shivers from side to side for <see cref="ShiverSeconds"/>, its
    /// picture only, so its collider (and the squad standing on it) never moves.
    /// </summary>
    public void Shiver() => StartShiver(ShiverSeconds, ShiverMetres);

    private void StartShiver(float seconds, float metres)
    {
        shiverClock = 0f;
        shiverSeconds = seconds;
        shiverMetres = metres;
    }

    private void StepShiver()
    {
        if (!(shiverClock < shiverSeconds) || _meshRenderer == null)
            return;
        shiverClock += Time.DeltaTime;
        var u = shiverClock / shiverSeconds;
        if (u >= 1f)
        {
            _meshRenderer.MeshOffset = restOffset;
            return;
        }
        // Four swings, fading as they go; the offset is in the tile's own units, so it is scaled back to metres.
        var swing = MathF.Sin(u * MathF.PI * 8f) * (1f - u) * shiverMetres;
        var scale = Transform.LocalScale.X > 1e-4f ? Transform.LocalScale.X : 1f;
        _meshRenderer.MeshOffset = restOffset + new Vector3(swing / scale, 0f, 0f);
    }

    public void ResetClick()
    {
        isClicked = false;
        if (_highlight != null)
            _highlight.Outline = false;
    }

    public void FloorLeftEvent() => floorLeftEvent.Raise();

    public void FloorRightEvent() => floorRightEvent.Raise();

    /// <summary>
    /// A tile burst somewhere: every tile locks for <see cref="LockSeconds"/>. A burst during the lock
    /// does not lengthen it. Kept as a time, not a routine per tile, so a burst makes nothing.
    /// </summary>
    private void Clicked()
    {
        if (!waitining)
            lockEnds = Time.TimeAsDouble + LockSeconds;
        waitining = true;
    }

    protected override void Update()
    {
        // Input is delivered before Update, so a swipe in the frame whose time reaches the end of the lock
        // still finds it locked, as it did when a timed routine ended the lock after Update.
        if (waitining && Time.TimeAsDouble >= lockEnds)
            waitining = false;
        StepShiver();
    }

    private IEnumerator DelayDestroy()
    {
        floorDropEvent.Raise();

        var elapsedTime = 0f;
        while (elapsedTime < BurstDelay)
        {
            elapsedTime += Time.DeltaTime;
            yield return null;
        }

        SpawnEffect(destroyParticle);
        SpawnEffect(destroyParticle2);
        GameSounds.Play(Host, SoundId.TileBreak);
        if (!isOutside)
        {
            if (_meshRenderer != null)
                _meshRenderer.Enabled = false;
            if (_boxCollider != null)
                Destroy(_boxCollider);
            Destroy(GameObject, RemoveDelay);
        }
        Events.DelayForClickEvent.Invoke();

        elapsedTime = 0f;
        while (elapsedTime < FinishDelay)
        {
            elapsedTime += Time.DeltaTime;
            yield return null;
        }

        animationFinishEvent.Raise();
        if (_gameManager != null)
            _gameManager.selectedObject = null;
        EndBreak();
    }

    /// <summary>The effect plays where the tile is, at the tile's own size.</summary>
    private void SpawnEffect(Template? effect)
    {
        if (effect == null)
            return;
        if (IsAlive(effects))
        {
            effects!.Play(effect, Transform.Position, Transform.Rotation, Transform.LossyScale);
            return;
        }
        var copy = Instantiate(effect, Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
    }
}
