using System.Collections;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.Routines;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Battle;

/// <summary>
/// The scene's battle roster: the living fighters of both sides, in order of entry. Three seconds after
/// the squad reaches the battle area it pairs every fighter with an opponent and sends them all in.
/// </summary>
public sealed class CharactersManager : Behaviour
{
    public const float PairingDelay = 3f;

    public static CharactersManager? instance;

    public readonly List<EnemyStateManager> players = [];
    public readonly List<EnemyStateManager> enemies = [];

    /// <summary>The fight's pause on a knock-out.</summary>
    public HitStop HitStop { get; } = new();

    protected override void Awake()
    {
        instance = this;
        EnemyStateManager.isEnded = false;
    }

    protected override void OnEnable() => Events.MazeCompleteCamEvent += SetTargets;

    protected override void OnDisable()
    {
        Events.MazeCompleteCamEvent -= SetTargets;
        HitStop.Release();
    }

    protected override void Update() => HitStop.Tick(Time.FrameCount);

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Enters the squad's fighters: for each animator, the first fighter on its object or below.</summary>
    public void SetPlayers(IReadOnlyList<Animator> animators)
    {
        foreach (var animator in animators)
        {
            var fighter = animator.GetComponentInChildren<EnemyStateManager>(includeInactive: true);
            if (fighter != null)
                players.Add(fighter);
        }
    }

    private void SetTargets() => StartCoroutine(SetTargetsAndFight());

    private IEnumerator SetTargetsAndFight()
    {
        yield return new WaitForSeconds(PairingDelay);
        if (enemies.Count == 0 || players.Count == 0)
        {
            EndUncontested();
            yield break;
        }
        if (enemies.Count < players.Count)
        {
            for (var i = 0; i < players.Count; i++)
            {
                if (enemies.Count == 0)
                    break;
                players[i].target = (i < enemies.Count ? enemies[i] : enemies[0]).GameObject;
                players[i].SwitchState(players[i].MovementState);
                if (i < enemies.Count)
                {
                    enemies[i].target = players[i].GameObject;
                    enemies[i].SwitchState(enemies[i].MovementState);
                }
            }
        }
        else if (enemies.Count > 0)
        {
            for (var i = 0; i < enemies.Count; i++)
            {
                if (players.Count == 0)
                    break;
                enemies[i].target = (i < players.Count ? players[i] : players[0]).GameObject;
                enemies[i].SwitchState(enemies[i].MovementState);
                if (i < players.Count)
                {
                    players[i].target = enemies[i].GameObject;
                    players[i].SwitchState(players[i].MovementState);
                }
            }
        }
    }

    /// <summary>
    /// A battle with nobody on one side would wait for ever for a blow that never comes: the side that is
    /// there wins at once, as its first fighter finds no opponent.
    /// </summary>
    private void EndUncontested()
    {
        if (players.Count > 0)
            players[0].NewTarget();
        else if (enemies.Count > 0)
            enemies[0].NewTarget();
        else if (!EnemyStateManager.isEnded)
        {
            EnemyStateManager.isEnded = true;
            UIManager.Instance?.LevelFailed(FailCause.Battle);
        }
    }
}
