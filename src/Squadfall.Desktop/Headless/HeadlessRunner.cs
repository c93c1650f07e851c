using Squadfall.Desktop.Session;

namespace Squadfall.Desktop.Headless;

/// <summary>Runs the game with no window and no sound, a fixed 1/60 s a frame, as fast as the machine goes.</summary>
internal static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(GameSession session)
    {
        while (!session.IsFinished)
        {
            session.BeginFrame(session.ViewSize);
            session.Step(FrameSeconds);
        }
        return 0;
    }
}
