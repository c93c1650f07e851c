using Squadfall.Game.Levels;
using Squadfall.Game.Levels.Solving;

namespace Squadfall.Desktop.Cli;

/// <summary>
/// <c>--solve FILE</c>: the solver's answer on a level file, without a window. Exit 0 when the route can
/// be won, <see cref="NotWinnable"/> when it cannot, <see cref="DesktopCommandLine.Usage"/> for a file
/// that cannot be read or that the level reader refuses.
/// </summary>
internal static class SolveCommand
{
    public const int NotWinnable = 3;

    public static int Run(string path, TextWriter output, TextWriter error)
    {
        var text = LevelFileText.Read(path, out var problem);
        if (text == null)
        {
            error.WriteLine($"squadfall: {problem}");
            return DesktopCommandLine.Usage;
        }
        LevelFile level;
        try
        {
            level = LevelParser.Parse(path, text);
        }
        catch (LevelFormatException ex)
        {
            error.WriteLine($"squadfall: {ex.Message}");
            return DesktopCommandLine.Usage;
        }
        var solution = RouteSolver.Solve(level);
        foreach (var line in solution.Report())
            output.WriteLine(line);
        return solution.Winnable ? DesktopCommandLine.Success : NotWinnable;
    }
}
