namespace Squadfall.Engine.Audio;

/// <summary>
/// A sound as the engine knows it: an opaque, non-negative number. The game names its sounds and hands
/// out their handles; the head turns a handle back into something it can play.
/// </summary>
public readonly record struct SoundHandle(int Value);
