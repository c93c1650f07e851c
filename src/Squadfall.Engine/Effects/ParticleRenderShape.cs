namespace Squadfall.Engine.Effects;

/// <summary>How the desktop draws each particle, at its size.</summary>
public enum ParticleRenderShape
{
    /// <summary>A square facing the camera, turned by the particle's rotation.</summary>
    Billboard,
    Sphere,
    Cube,
}
