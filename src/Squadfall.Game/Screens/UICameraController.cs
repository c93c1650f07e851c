using Squadfall.Engine.Core;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Screens;

/// <summary>Confetti over the interface from the moment a level is completed until the game moves on.</summary>
public sealed class UICameraController : Behaviour
{
    public GameObject? _particleConfetiEffect;

    protected override void OnEnable()
    {
        Events.LevelCompletedEvent += EnableConfetties;
        Events.StopConfettiesEvent += DisableConfetties;
    }

    protected override void OnDisable()
    {
        Events.LevelCompletedEvent -= EnableConfetties;
        Events.StopConfettiesEvent -= DisableConfetties;
    }

    private void EnableConfetties() => _particleConfetiEffect?.SetActive(true);

    private void DisableConfetties() => _particleConfetiEffect?.SetActive(false);
}
