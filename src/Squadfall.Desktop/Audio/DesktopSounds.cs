using System.Numerics;
using System.Runtime.CompilerServices;
using Squadfall.Engine;
using Squadfall.Engine.Audio;
using Squadfall.Engine.UI;
using Squadfall.Game.Audio;
using Squadfall.Game.Flow;

namespace Squadfall.Desktop.Audio;

/// <summary>
/// Sounds for the moments the game already has, heard from the desktop side until the game plays its
/// own: a click on any interface button, and the level-complete and level-failed events. All of them go
/// through <see cref="SoundEffects"/>, so the sound switch silences them like any other.
/// </summary>
internal sealed class DesktopSounds : IDisposable
{
    private static readonly object Hooked = new();

    private readonly EngineHost host;
    private readonly ConditionalWeakTable<Button, object> hooked = [];
    private readonly Action levelCompleted;
    private readonly Action levelFailed;

    public DesktopSounds(EngineHost host)
    {
        this.host = host;
        levelCompleted = () => GameSounds.Play(host, SoundId.LevelComplete);
        levelFailed = () => GameSounds.Play(host, SoundId.LevelFailed);
        Events.LevelCompletedEvent += levelCompleted;
        Events.LevelFailedEvent += levelFailed;
    }

    /// <summary>
    /// Called as a press goes down, before it is delivered: the button under it (if any) gets a click
    /// sound listener once. A button can only be clicked after a press on it, so every button that is
    /// ever clicked has its listener in time, including ones made after start-up (the level picker's).
    /// </summary>
    public void BeforePress(Vector2 viewPoint)
    {
        var ui = host.GetSystem<UiEventSystem>();
        var button = ui?.Raycast(viewPoint)?.GetComponentInParent<Button>();
        if (button == null || hooked.TryGetValue(button, out _))
            return;
        hooked.Add(button, Hooked);
        button.OnClick.AddListener(() => GameSounds.Play(host, SoundId.Button));
    }

    public void Dispose()
    {
        Events.LevelCompletedEvent -= levelCompleted;
        Events.LevelFailedEvent -= levelFailed;
    }
}
