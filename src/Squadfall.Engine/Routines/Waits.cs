namespace Squadfall.Engine.Routines;

/// <summary>Yielded by a timed routine: resume on the first frame whose scaled time has reached the wait.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a timed routine: like <see cref="WaitForSeconds"/>, in unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>Read when the wait is yielded, so a routine that waits a different length each frame can keep one instance.</summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Yielded by a timed routine: resume after the next fixed step's physics callbacks.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yielded by a timed routine: resume at the very end of a later frame, after LateUpdate.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
