/*
 * Checks how InputScript.Parse turns script text into timed steps, and how it refuses text it
 * can't read. One theory feeds it single valid lines and compares the resulting steps; the other
 * buries a bad line among good ones and checks the exception's message. The cases share no state,
 * and none starts a game session, so the class needs no reset or collection.
 */
using System.Numerics;
using Squadfall.Desktop.Session;
using Squadfall.Game.Input;

namespace Squadfall.Desktop.Tests.Session;

public class InputScriptTests
{
    /// <summary>
    /// Parse gets the script's text directly; this path is the name expected in its error messages.
    /// </summary>
    private const string File = "/scripts/run.txt";

    // The steps go in as objects: the step type is the program's own, not part of a public face.
    public static TheoryData<string, object> GoodLines() => new()
    {
        { "frame 400: key down", new ScriptStep(400, ScriptStepKind.Key, Vector2.Zero, Gesture.Down, null, 1) },
        { "frame 1: key left", new ScriptStep(1, ScriptStepKind.Key, Vector2.Zero, Gesture.Left, null, 1) },
        { "FRAME 7:   key   RIGHT  ", new ScriptStep(7, ScriptStepKind.Key, Vector2.Zero, Gesture.Right, null, 1) },
        { "frame 8: key Up", new ScriptStep(8, ScriptStepKind.Key, Vector2.Zero, Gesture.Up, null, 1) },
        { "frame 9: key space", new ScriptStep(9, ScriptStepKind.Key, Vector2.Zero, Gesture.Tap, null, 1) },
        { "frame 60: press 540 630", new ScriptStep(60, ScriptStepKind.Press, new Vector2(540f, 630f), null, null, 1) },
        { "frame 61: move 541.5 -2", new ScriptStep(61, ScriptStepKind.Move, new Vector2(541.5f, -2f), null, null, 1) },
        { "frame 62: release 0 1920", new ScriptStep(62, ScriptStepKind.Release, new Vector2(0f, 1920f), null, null, 1) },
        { "frame 200: screenshot /tmp/after.png", new ScriptStep(200, ScriptStepKind.Screenshot, Vector2.Zero, null, "/tmp/after.png", 1) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_line_reads_as_its_step(string line, object expected)
    {
        var script = InputScript.Parse(line, File);

        // Comparing with a one-element list also fails if the line yields no step or an extra one.
        Assert.Equal([(ScriptStep)expected], script.Steps);
    }

    /// <summary>
    /// Key names are not gesture names: "space" gives Gesture.Tap above, yet "key tap" is refused
    /// here.
    /// </summary>
    [Theory]
    [InlineData("frame 5: key enter", "key 'enter' is not one of left, right, up, down, space")]
    [InlineData("frame 5: key tap", "key 'tap' is not one of")]
    [InlineData("frame 5: key hop", "key 'hop' is not one of")]
    [InlineData("frame 5: key", "key '' is not one of")]
    [InlineData("frame 5: key left right", "key 'left right' is not one of")]
    [InlineData("frame 5: key spacebar", "key 'spacebar' is not one of")]
    [InlineData("frame 5: tap", "'tap' is not a step")]
    [InlineData("frame 5 key left", "expected \"frame N: what\"")]
    [InlineData("frame x: key left", "'x' is not a frame number")]
    [InlineData("frame 5: press 1", "expected a point")]
    [InlineData("frame 5: screenshot shot.png", "needs a full path")]
    public void A_bad_line_is_refused_naming_the_file_and_its_line(string line, string expected)
    {
        // Two lines before it that are skipped still count, so the number is the line in the file.
        var text = "# warm up\n\n" + line + "\nframe 9: key left\n";

        // Throws wants exactly FormatException, not a subclass; the valid last line does not save
        // the script.
        var fault = Assert.Throws<FormatException>(() => InputScript.Parse(text, File));

        Assert.StartsWith($"script {File} line 3: ", fault.Message);
        // Cases hold only a fragment of the message, so wording around it may change freely.
        Assert.Contains(expected, fault.Message);
    }
}
