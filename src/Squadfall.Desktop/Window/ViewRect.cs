namespace Squadfall.Desktop.Window;

/// <summary>
/// Where the portrait game view sits inside the window, in window pixels (top-left origin, as the window
/// system counts): the largest 9:16 rectangle that fits, centred, with bars on the sides or above and below.
/// </summary>
public readonly record struct ViewRect(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static ViewRect Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
            return new ViewRect(0, 0, 0, 0);
        var width = windowWidth;
        var height = (int)((long)width * AspectHeight / AspectWidth);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = (int)((long)height * AspectWidth / AspectHeight);
        }
        return new ViewRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window point as game-view pixels with (0, 0) at the view's bottom-left.</summary>
    public System.Numerics.Vector2 ToView(float windowX, float windowY) => new(windowX - X, Height - (windowY - Y));

    public bool Contains(float windowX, float windowY) =>
        windowX >= X && windowX < X + Width && windowY >= Y && windowY < Y + Height;
}
