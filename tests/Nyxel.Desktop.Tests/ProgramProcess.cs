using System.Diagnostics;

namespace Nyxel.Desktop.Tests;

/// <summary>Starts the built program as its own process, with only the environment a test gives it (and what the
/// runtime needs), its configuration and state folders in a fresh temporary folder.</summary>
internal sealed class ProgramProcess : IDisposable
{
    private readonly Process _process;

    public ProgramProcess(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string? home = null)
    {
        Home = home ?? Path.Combine(Path.GetTempPath(), "nyxel-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Home);
        string dll = typeof(Program).Assembly.Location;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment.Clear();
        foreach (var name in new[] { "PATH", "DOTNET_ROOT" })
            if (Environment.GetEnvironmentVariable(name) is { } value) start.Environment[name] = value;
        start.Environment["HOME"] = Home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Home, "config");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(Home, "state");
        if (environment is not null)
            foreach (var (name, value) in environment) start.Environment[name] = value;
        _process = Process.Start(start)!;
        StandardError = _process.StandardError.ReadToEndAsync();
        StandardOutput = _process.StandardOutput.ReadToEndAsync();
    }

    /// <summary>The run's home folder; configuration and state live in its config/ and state/ folders.</summary>
    public string Home { get; }

    public string SettingsPath => Path.Combine(Home, "config", "nyxel", "settings.json");

    public string LogFolder => Path.Combine(Home, "state", "nyxel");

    public Task<string> StandardError { get; }

    public Task<string> StandardOutput { get; }

    public int Id => _process.Id;

    /// <summary>Waits for the program to end (a minute at most) and gives its exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(60_000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("The program did not end within a minute.");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Starts the program, waits for it and gives its exit code and standard error.</summary>
    public static (int Code, string Error) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var run = new ProgramProcess(args, environment);
        int code = run.WaitForExit();
        return (code, run.StandardError.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        try { Directory.Delete(Home, recursive: true); }
        catch (IOException) { }
    }
}
