namespace Hexstorm.Engine.Tests.Persistence;

/// <summary>A file written by hand (as these tests do) has no checksum, which the store notes in one INFO line.</summary>
internal static class ChecksumNote
{
    public const string Text = "has no checksum";

    /// <summary>The log lines other than that note.</summary>
    public static IEnumerable<string> Without(IReadOnlyList<string> lines) => lines.Where(l => !l.Contains(Text, StringComparison.Ordinal));
}
