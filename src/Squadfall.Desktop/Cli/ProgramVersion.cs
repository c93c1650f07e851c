using System.Reflection;

namespace Squadfall.Desktop.Cli;

/// <summary>The game's version, as the build stamped it (set once, in Directory.Build.props).</summary>
internal static class ProgramVersion
{
    public static string Text { get; } =
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ProgramVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";
}
