using Squadfall.Desktop.Window;

namespace Squadfall.Desktop.Editor;

/// <summary>The frame's keys from raylib's queue and the clicks raylib missed, taken once a frame for whichever of editor and play runs it.</summary>
internal sealed class EditorInput(MissedClicks missed)
{
    public KeyPresses Keys { get; } = new();

    public int LostClicks { get; private set; }

    public void Take()
    {
        Keys.Take();
        LostClicks = missed.Take();
    }
}
