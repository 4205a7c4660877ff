using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace StoreCrashProbe;

/// <summary>
/// Saves progress in a tight loop until it is killed, so a test can kill it at any instant and check that the
/// file left behind is one whole save. Every save writes the same counter into all three kinds of value and a
/// long text, so a file mixing two saves shows up as keys that disagree. Saves go as in the game: asked for
/// during a "frame", handed to the writer thread at its end, so the kill lands while that thread writes.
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
        store.SaveAtFrameEnd = true;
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
            store.Save();
            store.SaveIfAsked();
            if (!announced)
            {
                if (!store.WaitUntilSaved())
                {
                    Console.Error.WriteLine("the first save failed");
                    return 1;
                }

                Console.Out.WriteLine("saving");
                Console.Out.Flush();
                announced = true;
            }
        }
    }
}
