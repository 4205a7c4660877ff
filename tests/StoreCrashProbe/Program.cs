using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace StoreCrashProbe;

/// <summary>
/// Saves progress in a tight loop until it is killed, so a test can kill it at any instant and check that the
/// file left behind is one whole save. Every save writes the same counter into all three kinds of value and a
/// long text, so a file mixing two saves shows up as keys that disagree.
/// Usage: StoreCrashProbe &lt;data folder&gt;. Prints "saving" once the first save is on disk.
/// </summary>
internal static class Program
{
    public const int PaddingRepeats = 4000;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: StoreCrashProbe <data folder>");
            return 2;
        }

        var log = new Log { EchoToStderr = true };
        FileProgressStore store = FileProgressStore.Open(args[0], log);
        int counter = store.GetInt("counter");
        bool announced = false;
        while (true)
        {
            counter++;
            store.SetInt("counter", counter);
            store.SetInt("counterCopy", counter);
            store.SetFloat("counterFloat", counter);
            store.SetString("counterText", "save " + counter);
            store.SetString("padding", string.Concat(Enumerable.Repeat(counter + ";", PaddingRepeats)));
            if (!store.TrySave(out string? error))
            {
                Console.Error.WriteLine(error);
                return 1;
            }

            if (!announced)
            {
                Console.Out.WriteLine("saving");
                Console.Out.Flush();
                announced = true;
            }
        }
    }
}
