namespace Hexstorm.Desktop.Host;

/// <summary>The outcome of reading the command line: options to run with, or the reason they are refused.</summary>
public sealed class CommandLineResult
{
    private CommandLineResult(HostOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    /// <summary>The options; null when the command line was refused.</summary>
    public HostOptions? Options { get; }

    /// <summary>One line saying what is wrong with the command line; null when it was accepted.</summary>
    public string? Error { get; }

    public bool IsValid => Error is null;

    public static CommandLineResult Valid(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new CommandLineResult(options, null);
    }

    public static CommandLineResult Invalid(string error)
    {
        ArgumentException.ThrowIfNullOrEmpty(error);
        return new CommandLineResult(null, error);
    }
}
