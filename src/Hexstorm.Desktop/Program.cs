using Hexstorm.Desktop.Host;

namespace Hexstorm.Desktop;

/// <summary>The desktop game: reads the command line and hands over to the host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CommandLineResult parsed = CommandLine.Parse(args);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine("Hexstorm: " + parsed.Error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.BadUsage;
        }

        HostOptions options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.Out.Write(CommandLine.Usage);
            return ExitCodes.Ok;
        }

        if (options.ShowVersion)
        {
            Console.Out.WriteLine("Hexstorm " + BuildInfo.Current.Describe());
            return ExitCodes.Ok;
        }

        // A game wants short pauses more than a small heap: full collections run in the background beside play
        // instead of stopping it, and the young ones come at scene changes (see the GC settings in the project file).
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        return GameHost.Run(options, new HexstormDefinition(), Console.Error);
    }
}
