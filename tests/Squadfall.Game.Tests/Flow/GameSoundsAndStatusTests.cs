/*
 * Checks which sounds the interface and a level's end send to the audio backend, and what the
 * status tells its listeners. Game() puts a recording backend in place of the host's own, and the
 * tests compare its whole list in order, so a surplus sound fails them just as a missing one does.
 */
using Squadfall.Engine.Audio;
using Squadfall.Engine.UI;
using Squadfall.Game.Audio;

namespace Squadfall.Game.Tests.Flow;

/// <summary>The game asks for its own interface sounds and tells whoever runs it which level is on and how it ended.</summary>
[Collection(GameStatics.Collection)]
public class GameSoundsAndStatusTests
{
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<SoundId> Played { get; } = [];

        /// <summary>
        /// A handle that is not one of the game's sounds has no id, so Value throws here instead of
        /// recording something misleading.
        /// </summary>
        public void Play(SoundHandle sound, float volume) => Played.Add(GameSounds.Of(sound)!.Value);
    }

    private static (GameHarness Game, RecordingBackend Backend) Game()
    {
        var game = new GameHarness(options: new GameOptions { ShowDebugLauncher = true });
        var backend = new RecordingBackend();
        // Set before the first step, so a sound played while the game comes up would be recorded
        // too.
        game.Host.Audio.Backend = backend;
        game.Step(5);
        return (game, backend);
    }

    [Fact]
    public void Every_button_of_the_interface_clicks_with_the_button_sound_even_the_level_picker_s_own()
    {
        var (game, backend) = Game();
        game.Tap(game.Find("DebugTools/Launcher"));
        var buttons = new List<Button>();
        // The list is opened first because its entries exist only while it is open; inactive
        // buttons are included to reach the closed panels.
        game.Ui.GameObject.GetComponentsInChildren(buttons, includeInactive: true);

        Assert.True(buttons.Count > 8, $"only {buttons.Count} buttons found");
        Assert.All(buttons, b => Assert.Equal(GameSounds.Handle(SoundId.Button), b.ClickSound));
        Assert.Equal([SoundId.Button], backend.Played);
    }

    [Fact]
    public void A_level_s_end_plays_its_sound_and_the_status_names_the_level_that_ended()
    {
        var (game, backend) = Game();
        var ends = new List<(bool Won, int Level)>();
        // The level is read inside the handler, which fixes what the status says at the moment the
        // event is raised.
        game.Status.LevelEnded += won => ends.Add((won, game.Status.Level));
        Assert.Equal(1, game.Status.Level);

        game.Ui.LevelCompleted();
        game.Step();
        // The won level's end screen still names it; the claim moves the counter on.
        Assert.Equal(1, game.Status.Level);
        Assert.Equal(2, game.Status.NextStartLevel);
        game.Ui.NextLevel();
        game.StepSeconds(1f);
        Assert.Equal(2, game.Status.Level);
        game.Ui.LevelFailed();
        game.Step();

        Assert.Equal([(true, 1), (false, 2)], ends);
        Assert.Equal([SoundId.LevelComplete, SoundId.LevelFailed], backend.Played);
    }
}
