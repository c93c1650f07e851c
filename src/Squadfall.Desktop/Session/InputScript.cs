using System.Globalization;
using System.Numerics;
using Squadfall.Engine.Files;
using Squadfall.Game.Input;

namespace Squadfall.Desktop.Session;

/// <summary>
/// Input played at given frames, for tests and demonstrations: one step a line,
/// <code>
/// # a comment
/// frame 60: press 540 630
/// frame 62: release 540 630
/// frame 80: move 540 700
/// frame 90: key right
/// frame 200: screenshot /tmp/after.png
/// </code>
/// Points are in units of the 1080 × 1920 portrait view with (0, 0) at its lower left, whatever the window
/// size, so one script works in any window. Keys are left, right, up, down (swipes) and space (a tap);
/// they go through the same touch path as the keyboard. A screenshot needs a window and a full path.
/// Frame n is the n-th frame the program runs (from 1); a step's input reaches that frame.
/// </summary>
internal sealed class InputScript
{
    public static readonly Vector2 ReferenceSize = new(1080f, 1920f);

    /// <summary>The largest script read: some hundred thousand steps.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>The keys a key step names, each with the gesture that key makes in the window.</summary>
    private static readonly (string Name, Gesture Gesture)[] Keys =
    [
        ("left", Gesture.Left),
        ("right", Gesture.Right),
        ("up", Gesture.Up),
        ("down", Gesture.Down),
        ("space", Gesture.Tap),
    ];

    private readonly List<ScriptStep> steps;

    private InputScript(List<ScriptStep> steps) => this.steps = steps;

    /// <summary>Steps in frame order (steps of one frame in file order).</summary>
    public IReadOnlyList<ScriptStep> Steps => steps;

    public bool HasScreenshots => steps.Exists(s => s.Kind == ScriptStepKind.Screenshot);

    /// <summary>Reads a script; a fault throws a <see cref="FormatException"/> naming the file and line.</summary>
    public static InputScript Parse(string text, string fileName)
    {
        var list = new List<ScriptStep>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            list.Add(ParseLine(line, i + 1, fileName));
        }
        // Stable: steps of the same frame keep the order they were written in.
        var ordered = list.Select((s, i) => (s, i)).OrderBy(p => p.s.Frame).ThenBy(p => p.i).Select(p => p.s).ToList();
        return new InputScript(ordered);
    }

    private static ScriptStep ParseLine(string line, int number, string fileName)
    {
        FormatException Fault(string what) => new($"script {Excerpt.Of(fileName, 200)} line {number}: {what} (in \"{Excerpt.Of(line)}\")");

        var colon = line.IndexOf(':');
        if (colon < 0)
            throw Fault("expected \"frame N: what\"");
        var head = line[..colon].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (head.Length != 2 || !head[0].Equals("frame", StringComparison.OrdinalIgnoreCase))
            throw Fault("a step starts with \"frame N:\"");
        if (!int.TryParse(head[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            throw Fault($"'{Excerpt.Of(head[1], 20)}' is not a frame number (1 or more)");
        var body = line[(colon + 1)..].Trim();
        var words = body.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0)
            throw Fault("nothing to do after the colon");
        var verb = words[0].ToLowerInvariant();
        var rest = words.Length > 1 ? words[1] : "";
        switch (verb)
        {
            case "press":
            case "move":
            case "release":
                var kind = verb == "press" ? ScriptStepKind.Press : verb == "move" ? ScriptStepKind.Move : ScriptStepKind.Release;
                return new ScriptStep(frame, kind, ParsePoint(rest, Fault), null, null, number);
            case "key":
                return new ScriptStep(frame, ScriptStepKind.Key, Vector2.Zero, KeyGesture(rest, Fault), null, number);
            case "screenshot":
                if (rest.Length == 0 || !Path.IsPathFullyQualified(rest))
                    throw Fault("a screenshot needs a full path (such as /tmp/shot.png)");
                return new ScriptStep(frame, ScriptStepKind.Screenshot, Vector2.Zero, null, rest, number);
            default:
                throw Fault($"'{Excerpt.Of(words[0], 20)}' is not a step; the steps are press, move, release, key and screenshot");
        }
    }

    /// <summary>The gesture of a key named in any case; a name outside <see cref="Keys"/> is refused, never read as some other key.</summary>
    private static Gesture KeyGesture(string name, Func<string, FormatException> fault)
    {
        foreach (var key in Keys)
        {
            if (key.Name.Equals(name, StringComparison.OrdinalIgnoreCase))
                return key.Gesture;
        }
        var names = string.Join(", ", Array.ConvertAll(Keys, k => k.Name));
        throw fault($"key '{Excerpt.Of(name, 20)}' is not one of {names}");
    }

    private static Vector2 ParsePoint(string text, Func<string, FormatException> fault)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            throw fault("expected a point \"X Y\" in units of the 1080 x 1920 view");
        return new Vector2(x, y);
    }
}

internal enum ScriptStepKind
{
    Press,
    Move,
    Release,
    Key,
    Screenshot,
}

/// <summary>
/// One line of a script: at <see cref="Frame"/>, do <see cref="Kind"/>: a touch at <see cref="Point"/>
/// (reference units), the <see cref="Gesture"/> of a key, or a screenshot to <see cref="ScreenshotPath"/>.
/// </summary>
internal readonly record struct ScriptStep(int Frame, ScriptStepKind Kind, Vector2 Point, Gesture? Gesture, string? ScreenshotPath, int Line);
