namespace Squadfall.Engine.Effects;

/// <summary>What happens to the system's object once the system has stopped and its last particle is gone.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>The object is deactivated (how pooled effects give themselves back).</summary>
    Disable,

    /// <summary>The object is destroyed at the frame's destruction point.</summary>
    Destroy,
}
