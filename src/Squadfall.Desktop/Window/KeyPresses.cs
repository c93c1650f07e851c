using Raylib_cs;

namespace Squadfall.Desktop.Window;

/// <summary>
/// This frame's key presses, from raylib's queue rather than the keys' states: a key pressed and let go
/// between two frames (a quick tap, or a tool's) is up again by the time the frame looks, but it is in
/// the queue.
/// </summary>
internal sealed class KeyPresses
{
    /// <summary>raylib queues at most this many key presses between two frames.</summary>
    private const int MaxPerFrame = 16;

    private readonly KeyboardKey[] keys = new KeyboardKey[MaxPerFrame];
    private int count;

    /// <summary>Empties raylib's queue into this frame's presses; call once a frame.</summary>
    public void Take()
    {
        count = 0;
        while (count < keys.Length)
        {
            var key = (KeyboardKey)Raylib.GetKeyPressed();
            if (key == KeyboardKey.Null)
                break;
            keys[count++] = key;
        }
    }

    public bool Pressed(KeyboardKey key)
    {
        for (var i = 0; i < count; i++)
            if (keys[i] == key)
                return true;
        return false;
    }
}
