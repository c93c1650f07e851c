using System.Numerics;

namespace Squadfall.Desktop.Window;

/// <summary>What the pause menu offers, top to bottom.</summary>
internal enum PauseChoice
{
    Resume,
    Restart,
    Sound,
    Vibration,
    Quality,
    Fullscreen,
    Quit,
}

/// <summary>
/// The pause menu's layout and focus, apart from drawing and the window: a card of rounded buttons laid
/// out in the interface's own units (a 1080 × 1920 canvas, (0, 0) at its centre, y up), which one the
/// keys and the gamepad have on focus, and which button a point of the window falls on. A choice that
/// cannot be taken now (a restart on the start menu or a won level's end) is passed over by the focus
/// and not taken by a click.
/// </summary>
internal sealed class PauseMenu
{
    public static readonly PauseChoice[] Choices =
        [PauseChoice.Resume, PauseChoice.Restart, PauseChoice.Sound, PauseChoice.Vibration, PauseChoice.Quality, PauseChoice.Fullscreen, PauseChoice.Quit];

    public static readonly Vector2 ButtonSize = new(720f, 120f);
    public const float ButtonStep = 150f;
    public const float FirstButtonY = 400f;
    public static readonly Vector2 CardCentre = new(0f, -40f);
    public static readonly Vector2 CardSize = new(860f, 1200f);
    public static readonly Vector2 BannerCentre = new(0f, 600f);
    public static readonly Vector2 BannerSize = new(760f, 160f);

    /// <summary>The index in <see cref="Choices"/> the keys and the gamepad point at.</summary>
    public int Focus { get; private set; }

    public PauseChoice Focused => Choices[Focus];

    /// <summary>Whether the restart can be chosen now; the others always can.</summary>
    public bool RestartAvailable { get; set; } = true;

    public bool IsAvailable(PauseChoice choice) => choice != PauseChoice.Restart || RestartAvailable;

    /// <summary>The menu opens with the focus on Resume, so the key that confirms plays on.</summary>
    public void Open() => Focus = 0;

    /// <summary>The centre of a choice's button, in the menu's units.</summary>
    public static Vector2 ButtonCentre(int index) => new(0f, FirstButtonY - index * ButtonStep);

    /// <summary>Moves the focus <paramref name="step"/> buttons down (up when negative), round the ends, past what cannot be chosen.</summary>
    public void MoveFocus(int step)
    {
        if (step == 0)
            return;
        var direction = Math.Sign(step);
        var count = Choices.Length;
        for (var moved = 0; moved < Math.Abs(step); moved++)
        {
            var next = Focus;
            do
                next = (next + direction + count) % count;
            while (!IsAvailable(Choices[next]) && next != Focus);
            Focus = next;
        }
    }

    /// <summary>Keeps the focus off a choice that has stopped being available (the level was won while paused).</summary>
    public void KeepFocusAvailable()
    {
        if (!IsAvailable(Focused))
            MoveFocus(1);
    }

    /// <summary>Puts the focus on the button under the pointer, if any and it can be chosen.</summary>
    public void Hover(Vector2 menuPoint)
    {
        if (IndexAt(menuPoint) is { } index && IsAvailable(Choices[index]))
            Focus = index;
    }

    /// <summary>The choice whose button holds <paramref name="menuPoint"/>, or null (between buttons, off the card, or not available).</summary>
    public PauseChoice? ChoiceAt(Vector2 menuPoint) =>
        IndexAt(menuPoint) is { } index && IsAvailable(Choices[index]) ? Choices[index] : null;

    /// <summary>A window point in the menu's units, for a menu drawn over <paramref name="view"/>.</summary>
    public static Vector2 ToMenu(ViewRect view, Vector2 windowPoint)
    {
        var k = view.Height / 1920f;
        if (!(k > 0f))
            return new Vector2(float.NaN);
        return new Vector2(
            (windowPoint.X - (view.X + view.Width * 0.5f)) / k,
            (view.Y + view.Height * 0.5f - windowPoint.Y) / k);
    }

    /// <summary>A point of the menu in window pixels (the inverse of <see cref="ToMenu"/>).</summary>
    public static Vector2 ToWindow(ViewRect view, Vector2 menuPoint)
    {
        var k = view.Height / 1920f;
        return new Vector2(view.X + view.Width * 0.5f + menuPoint.X * k, view.Y + view.Height * 0.5f - menuPoint.Y * k);
    }

    private static int? IndexAt(Vector2 p)
    {
        for (var i = 0; i < Choices.Length; i++)
        {
            var c = ButtonCentre(i);
            if (MathF.Abs(p.X - c.X) <= ButtonSize.X * 0.5f && MathF.Abs(p.Y - c.Y) <= ButtonSize.Y * 0.5f)
                return i;
        }
        return null;
    }
}
