using Squadfall.Engine.Core;

namespace Squadfall.Engine.Audio;

/// <summary>The ears of the world. While no listener is active and enabled, nothing is heard.</summary>
public sealed class AudioListener : Behaviour
{
}
