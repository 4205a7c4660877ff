/*
 * Runs the real dotnet build on tiny generated projects and checks that style rules are enforced
 * as errors. Each row of rule and source goes into a fresh folder below the test output, which
 * must lie under the repository root found by walking up the parents, because inherited build
 * settings are looked up in the folders above a project. The build's exit code and its combined
 * output then decide the result, and the folder is deleted whether the checks pass or throw.
 */
using System.Diagnostics;

namespace Hexstorm.Desktop.Tests.House;

/// <summary>
/// The house style is part of the build: a throwaway project placed inside the repository (so it picks up the
/// repository's .editorconfig and Directory.Build.props) must fail to build when it breaks a rule, naming the rule.
/// </summary>
public class CodeStyleTests
{
    public static TheoryData<string, string> Breaches => new()
    {
        // rule, a source file that breaks it and nothing else
        { "IDE0161", "namespace Probe\n{\n    public static class A\n    {\n        public static int B() => 1;\n    }\n}\n" },
        { "IDE0011", "namespace Probe;\n\npublic static class A\n{\n    public static int B(int x)\n    {\n        if (x > 0)\n            return 1;\n        return 0;\n    }\n}\n" },
        { "IDE0040", "namespace Probe;\n\nstatic class A\n{\n    public static int B() => 1;\n}\n" },
        { "IDE0005", "using System.Text;\n\nnamespace Probe;\n\npublic static class A\n{\n    public static int B() => 1;\n}\n" },
        { "IDE0044", "namespace Probe;\n\npublic sealed class A\n{\n    private int b = 1;\n\n    public int B() => b;\n}\n" },
    };

    [Theory]
    [MemberData(nameof(Breaches))]
    public void A_style_breach_fails_the_build_naming_its_rule(string rule, string source)
    {
        string root = RepositoryRoot();
        // The random suffix keeps a run clear of a folder left behind by an earlier one for the
        // same rule.
        string folder = Path.Combine(AppContext.BaseDirectory, "style-probe-" + rule + "-" + Guid.NewGuid().ToString("N")[..8]);
        Assert.StartsWith(root, folder, StringComparison.Ordinal);
        Directory.CreateDirectory(folder);
        try
        {
            // The project names no target framework, so that has to come from the settings
            // inherited from above.
            File.WriteAllText(Path.Combine(folder, "Probe.csproj"), "<Project Sdk=\"Microsoft.NET.Sdk\"></Project>\n");
            File.WriteAllText(Path.Combine(folder, "A.cs"), source);
            (int exit, string output) = Build(folder);
            Assert.True(exit != 0, $"the build passed a breach of {rule}:\n{output}");
            // A non-zero exit alone could come from a failed restore or an unrelated error; the
            // rule's id after "error" ties the failure to this breach.
            Assert.Contains("error " + rule, output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int Exit, string Output) Build(string folder)
    {
        var start = new ProcessStartInfo("dotnet", ["build", "-nologo", "-v", "q", "-p:UseSharedCompilation=false"])
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        // Both pipes are drained while the build runs. Waiting first could hang, since a child
        // blocks once a redirected pipe it writes to is full.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // The build may have started processes of its own, which could keep files in the probe
            // folder open and get in the way of its deletion.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("dotnet build of the style probe did not finish");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string RepositoryRoot()
    {
        // The walk ends at the first folder holding the solution file, or with null above the
        // drive's root, which leads to the throw.
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Hexstorm.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The tests do not run from inside the repository.");
    }
}
