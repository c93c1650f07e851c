using Squadfall.Engine.Core;

namespace Squadfall.Engine.Audio;

/// <summary>
/// The ears of the world. While no listener is active and enabled, nothing is heard: switching the main
/// camera's listener off is how the game's sound switch silences it.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => AudioPlayer.For(Host).AddListener(this);

    protected internal override void OnDisable() => AudioPlayer.For(Host).RemoveListener(this);
}
