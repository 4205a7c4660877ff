using System.Reflection;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Which build this is: the version the release gave it and the commit it was built from, both read from the
/// executable's informational version ("0.3.0+0123abcd…", as the build writes it when the sources are a git
/// checkout). A build from sources without git history knows its version alone.
/// </summary>
public sealed record BuildInfo(string Version, string? Commit)
{
    /// <summary>How many hex digits of the commit are shown.</summary>
    public const int ShortCommitLength = 12;

    public static BuildInfo Current { get; } = FromInformationalVersion(
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>Splits "VERSION+COMMIT"; anything after the commit's hex digits (a further "." part) is left out.</summary>
    public static BuildInfo FromInformationalVersion(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational))
        {
            return new BuildInfo("unknown", null);
        }

        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return new BuildInfo(informational.Trim(), null);
        }

        string version = informational[..plus].Trim();
        string metadata = informational[(plus + 1)..];
        int end = 0;
        while (end < metadata.Length && Uri.IsHexDigit(metadata[end]))
        {
            end++;
        }

        string? commit = end >= 7 ? metadata[..end].ToLowerInvariant() : null;
        return new BuildInfo(version.Length > 0 ? version : "unknown", commit);
    }

    /// <summary>"0.3.0 (commit 0123456789ab)", or "0.3.0 (commit unknown)".</summary>
    public string Describe()
    {
        string commit = Commit is null ? "unknown" : Commit[..Math.Min(Commit.Length, ShortCommitLength)];
        return Version + " (commit " + commit + ")";
    }
}
