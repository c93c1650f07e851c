namespace Squadfall.Game.Interface;

/// <summary>
/// How wide a line of the interface's bold face comes out, estimated from the kinds of its letters and
/// erring on the wide side, for panels that size themselves to their words. The game never holds the
/// font itself: the program that draws it does.
/// </summary>
public static class TextWidth
{
    /// <summary>The estimated width of <paramref name="line"/> at <paramref name="fontSize"/>, in interface units.</summary>
    public static float Estimate(ReadOnlySpan<char> line, float fontSize)
    {
        var ems = 0f;
        foreach (var c in line)
            ems += Em(c);
        return ems * fontSize;
    }

    private static float Em(char c) => c switch
    {
        ' ' => 0.36f,
        '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.42f,
        'i' or 'j' or 'l' or 'I' or 'J' => 0.4f,
        'f' or 't' or 'r' or '-' => 0.5f,
        'm' or 'w' or 'M' or 'W' => 1.04f,
        >= 'A' and <= 'Z' => 0.82f,
        >= '0' and <= '9' => 0.72f,
        _ => 0.7f,
    };
}
