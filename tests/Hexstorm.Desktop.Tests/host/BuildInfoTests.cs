/*
 * Checks how BuildInfo splits an informational version into version and commit, and that the
 * running build carries a real commit.
 */
using Hexstorm.Desktop.Host;

namespace Hexstorm.Desktop.Tests.Host;

public sealed class BuildInfoTests
{
    /// <summary>
    /// The part after the plus sign counts as a commit only if it is hexadecimal up to a dot or the
    /// end; it is lower-cased and shown with at most 12 digits. A missing part on either side reads
    /// as unknown.
    /// </summary>
    [Theory]
    [InlineData("0.3.0+0123456789abcdef0123456789abcdef01234567", "0.3.0 (commit 0123456789ab)")]
    [InlineData("0.3.0-dev+ABCDEF1234", "0.3.0-dev (commit abcdef1234)")]
    [InlineData("1.2.3+0123456789abcdef.extra", "1.2.3 (commit 0123456789ab)")]
    [InlineData("0.3.0", "0.3.0 (commit unknown)")]
    [InlineData("0.3.0+", "0.3.0 (commit unknown)")]
    [InlineData("0.3.0+not-a-commit", "0.3.0 (commit unknown)")]
    [InlineData("+0123456789ab", "unknown (commit 0123456789ab)")]
    [InlineData("", "unknown (commit unknown)")]
    [InlineData(null, "unknown (commit unknown)")]
    public void TheVersionAndCommitAreReadFromTheInformationalVersion(string? informational, string described)
    {
        Assert.Equal(described, BuildInfo.FromInformationalVersion(informational).Describe());
    }

    [Fact]
    public void ThisBuildKnowsItsCommit()
    {
        // The tests run from a git checkout, so the build wrote the commit beside the version.
        BuildInfo current = BuildInfo.Current;

        Assert.NotNull(current.Commit);
        // Commit keeps all 40 digits; the shortening seen above belongs to the described form.
        Assert.Matches("^[0-9a-f]{40}$", current.Commit!);
        Assert.StartsWith("0.", current.Version, StringComparison.Ordinal);
    }
}
