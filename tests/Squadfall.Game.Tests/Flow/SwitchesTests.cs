/*
 * Checks that the sound and vibration switches agree with the stored settings, the icons, the
 * camera's audio listener and the calls that reach the device. Each test builds a GameHarness,
 * which resets the game's static state, and steps one frame before it reads anything. A switch is
 * then flipped by a tap on its button or by a direct call. Vibration is static, so the harness
 * must exist before it is called.
 */
using Squadfall.Engine.Audio;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Settings;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Tests.Flow;

[Collection(GameStatics.Collection)]
public class SwitchesTests
{
    /// <summary>
    /// Looked up afresh on each call, so a check made after a scene load reads the camera that is
    /// main by then.
    /// </summary>
    private static AudioListener Listener(GameHarness game) => Camera.Main(game.Host)!.GetComponent<AudioListener>()!;

    [Fact]
    public void A_stored_sound_value_other_than_one_reads_as_off_and_the_next_flip_stores_one()
    {
        var store = SettingsStore.InMemory();
        // 2 is neither of the values the switch stores, so this tells "equal to 1" apart from "not
        // zero".
        store.SetInt("Sound", 2);
        var game = new GameHarness(settings: store);
        game.Step();

        Assert.False(game.Ui.isSoundEnabled);
        Assert.False(Listener(game).Enabled);
        Assert.Same(game.Ui.soundOffImage, game.Ui.soundField!.Sprite);

        game.Tap(game.Find("Menu/Switches/SoundButton"));

        Assert.True(game.Ui.isSoundEnabled);
        // The flip writes 1 over the 2, so the odd value does not survive.
        Assert.Equal(1, store.GetInt("Sound"));
        Assert.True(Listener(game).Enabled);
        Assert.Same(game.Ui.soundOnImage, game.Ui.soundField.Sprite);
    }

    [Fact]
    public void Flipping_sound_twice_restores_the_listener_and_the_stored_one()
    {
        var game = new GameHarness();
        game.Step();

        game.Ui.DisableOrEnableSound();
        Assert.False(Listener(game).Enabled);
        Assert.Equal(0, game.Settings.GetInt("Sound"));
        game.Ui.DisableOrEnableSound();

        Assert.True(Listener(game).Enabled);
        Assert.Equal(1, game.Settings.GetInt("Sound"));
        Assert.Same(game.Ui.soundOnImage, game.Ui.soundField!.Sprite);
    }

    [Fact]
    public void After_a_scene_load_the_listener_and_the_icon_follow_the_switch()
    {
        var game = new GameHarness();
        game.Step();
        game.Ui.DisableOrEnableSound();
        game.Ui.DisableOrEnableVibration();

        game.Ui.LevelCompleted();
        game.Ui.NextLevel();
        game.Step();

        // Shows that the load took place; without it the checks below could pass on the first
        // scene's objects.
        Assert.Equal(1, game.ActiveScene);
        Assert.False(Listener(game).Enabled);
        Assert.Same(game.Ui.soundOffImage, game.Ui.soundField!.Sprite);
        Assert.Same(game.Ui.vibrationOffImage, game.Ui.vibrationField!.Sprite);
    }

    [Fact]
    public void With_vibration_off_no_pulse_reaches_the_device_but_cancel_always_does()
    {
        var game = new GameHarness();
        game.Step();

        // Nothing is stored in the fresh settings, so vibration starts switched on and both forms
        // of the call reach the device, in order.
        Vibration.Vibrate(10);
        Vibration.Vibrate([5, 10, 5], -1);
        Assert.Equal(["vibrator.vibrate(10)", "vibrator.vibrate([5,10,5],-1)"], game.Device.Calls);

        game.Tap(game.Find("Menu/Switches/VibrationButton"));
        Assert.False(game.Ui.isVibrationEnabled);
        Assert.Equal(0, game.Settings.GetInt("Vibration"));
        // Empties the record so that the list compared below holds only calls made with the switch
        // off.
        game.Device.Clear();

        Vibration.Vibrate(10);
        Vibration.Vibrate([5, 10, 5], 0);
        Vibration.Cancel();

        Assert.Equal(["vibrator.cancel()"], game.Device.Calls);
        Assert.True(Vibration.HasVibrator());
    }

    [Fact]
    public void A_stored_vibration_of_zero_starts_switched_off()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("Vibration", 0);
        var game = new GameHarness(settings: store);
        game.Step();

        Vibration.Vibrate(10);

        // The record was not cleared since the harness was built, so this also covers calls made
        // while the game started.
        Assert.Empty(game.Device.Calls);
        Assert.Same(game.Ui.vibrationOffImage, game.Ui.vibrationField!.Sprite);
    }
}
