using System.Diagnostics;

namespace Squadfall.Desktop.Tests.Smoke;

/// <summary>
/// Runs the built program as its own process, in a scratch folder that also serves as its config home,
/// so no run touches the settings of the person running the tests.
/// </summary>
internal sealed class DesktopProgram : IDisposable
{
    // A safeguard against a hung window, not a measure of speed: a healthy run takes seconds.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public DesktopProgram()
    {
        Folder = Path.Combine(Path.GetTempPath(), "squadfall-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string SettingsPath => Path.Combine(Folder, "settings.txt");

    public string PathOf(string name) => Path.Combine(Folder, name);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Window tests skip themselves without a display, except under CI, where .ci/run provides Xvfb and a
    /// missing display means the window was never tested: that is a failure, not a skip.
    /// </summary>
    public static void RequireDisplay()
    {
        if (HasDisplay)
            return;
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "CI must run the window tests under a display (xvfb-run), but DISPLAY is not set.");
        Skip.If(true, "DISPLAY is not set: the window smoke tests need an X display (run them under xvfb-run).");
    }

    public Result Run(bool display, params string[] args)
    {
        using var process = Start(display ? null : "", args);
        return Finish(process, args);
    }

    /// <summary>
    /// Starts the program without waiting for it. <paramref name="display"/> replaces DISPLAY: null keeps
    /// this process's display, empty removes it, anything else names another one.
    /// </summary>
    public Process Start(string? display, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Squadfall.Desktop.dll");
        Assert.True(File.Exists(dll), $"The program is not built next to the tests: {dll}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["XDG_CONFIG_HOME"] = Folder;
        if (display != null)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display.Length > 0)
                start.Environment["DISPLAY"] = display;
        }
        return Process.Start(start)!;
    }

    /// <summary>Waits for a started program to end and gives what it printed.</summary>
    public static Result Finish(Process process, params string[] args)
    {
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            // Say where it was: what it printed last tells a hang in a frame from one on the way out.
            var state = ProcessState(process.Id);
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
            Assert.Fail($"squadfall {string.Join(' ', args)} did not finish within {Limit} ({state}).\n" +
                $"its output ended with:\n{Tail(stdout)}\nits errors ended with:\n{Tail(stderr)}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>True when this process ignores the signal numbered <paramref name="number"/>, as a child started by nohup ignores hangups.</summary>
    public static bool IgnoresSignal(int number)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (ulong.Parse(line.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture) & (1UL << (number - 1))) != 0;
        return false;
    }

    /// <summary>The kernel's word for a process (running, sleeping, stopped by a signal) and its thread count.</summary>
    private static string ProcessState(int pid)
    {
        try
        {
            var lines = File.ReadAllLines($"/proc/{pid}/status");
            return string.Join(", ", Array.FindAll(lines, l => l.StartsWith("State:", StringComparison.Ordinal) || l.StartsWith("Threads:", StringComparison.Ordinal)));
        }
        catch (IOException)
        {
            return "state unknown";
        }
    }

    private static string Tail(Task<string> printed)
    {
        if (!printed.Wait(TimeSpan.FromSeconds(5)))
            return "(not closed)";
        var text = printed.Result;
        return text.Length <= 2000 ? text : text[^2000..];
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A scratch folder left behind in the temp folder harms nothing.
        }
    }

    public readonly record struct Result(int ExitCode, string Output, string Error)
    {
        public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}";
    }
}
