namespace Nyxel.Desktop;

/// <summary>What the command line asked for: options to run with, the usage text, or an error.</summary>
public sealed record CommandLineResult(ProgramOptions? Options, bool HelpRequested, string? Error)
{
    public bool IsError => Error is not null;
}
