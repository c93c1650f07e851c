using System.Globalization;
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Input;
using Squadfall.Engine.UI;
using Squadfall.Game.Flow;

namespace Squadfall.Desktop.Session;

/// <summary>
/// The stand-in for the route bot. It presses the start button through the real input path; then, as
/// there is no route to play yet, it marks each level complete through the interface and says so on the
/// progress line ("no route yet"), and presses the continue button to go on. Nothing here pretends a
/// level was played.
/// </summary>
internal sealed class Autoplay(GameSession session, TextWriter output)
{
    private Stage stage = Stage.Menu;
    private Vector2? releaseAt;
    private int levelStartFrame;

    private enum Stage
    {
        Menu,
        Level,
        LevelEnd,
        NextLevel,
    }

    public void BeforeFrame()
    {
        var ui = UIManager.Instance;
        if (ui == null)
            return;
        if (releaseAt is { } point)
        {
            session.Touch(TouchPhase.Up, point);
            releaseAt = null;
            return;
        }
        switch (stage)
        {
            case Stage.Menu:
                if (TryTap(ui, "Menu/StartButton"))
                {
                    levelStartFrame = session.Frames;
                    stage = Stage.Level;
                }
                break;
            case Stage.Level:
                if (ui.isGameStart && !ui.isGameEnded)
                {
                    var level = (ui.currentLevel + 1).ToString(CultureInfo.InvariantCulture);
                    var count = session.Frames - levelStartFrame;
                    var frames = count.ToString(CultureInfo.InvariantCulture) + (count == 1 ? " frame" : " frames");
                    output.WriteLine($"autoplay: level {level}: no route yet; marked complete through the interface after {frames}");
                    ui.LevelCompleted();
                    stage = Stage.LevelEnd;
                }
                break;
            case Stage.LevelEnd:
                if (TryTap(ui, "LevelCompleted/ContinueButton"))
                    stage = Stage.NextLevel;
                break;
            default:
                // The continue button clears the level's end when its click is delivered.
                if (!ui.isGameEnded)
                {
                    levelStartFrame = session.Frames;
                    stage = Stage.Level;
                }
                break;
        }
    }

    /// <summary>Presses the button at <paramref name="path"/> once it has fully appeared and nothing covers it.</summary>
    private bool TryTap(UIManager ui, string path)
    {
        var target = Find(ui.Transform, path);
        if (target == null || !target.ActiveInHierarchy || target.Transform.LocalScale.X < 0.99f)
            return false;
        if (session.ViewPointOf(target) is not { } point)
            return false;
        var button = target.GetComponent<Button>();
        if (button == null || session.Interface.Raycast(point)?.GetComponentInParent<Button>() != button)
            return false;
        session.Touch(TouchPhase.Down, point);
        releaseAt = point;
        return true;
    }

    private static GameObject? Find(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null)
                return null;
        }
        return t.GameObject;
    }
}
