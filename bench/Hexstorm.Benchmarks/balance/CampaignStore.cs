using System.Globalization;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Benchmarks.Balance;

/// <summary>
/// <c>campaign-store seed folder</c>: plays the campaign of the difficulty table and writes the store it had when it
/// first came to level 6 as the folder's progress file, so the game can be started with it:
/// <c>Hexstorm.Desktop --headless --autoplay --scene 7 --data-dir FOLDER</c>.
/// </summary>
public static class CampaignStore
{
    public static int Run(ReadOnlySpan<string> args)
    {
        int seed = int.Parse(args[0], CultureInfo.InvariantCulture);
        MemoryProgressStore? store = CampaignRun.Play(seed, Difficulty.CampaignFrames).StoreAtLevel6;
        if (store is null)
        {
            Console.WriteLine("The campaign never came to level 6.");
            return 1;
        }

        Console.WriteLine("store: " + BalancePlay.Describe(store));

        Write(store, args[1]);
        return 0;
    }

    /// <summary>Writes <paramref name="store"/> as the progress file of <paramref name="folder"/>.</summary>
    public static void Write(MemoryProgressStore store, string folder)
    {
        Directory.CreateDirectory(folder);
        using (FileProgressStore file = FileProgressStore.Open(folder, new Log()))
        {
            foreach (string key in store.Keys)
            {
                string text = store.GetString(key, "\u0000");
                if (text != "\u0000")
                {
                    file.SetString(key, text);
                }
                else if (store.GetInt(key, int.MinValue) is int i && i != int.MinValue)
                {
                    file.SetInt(key, i);
                }
                else
                {
                    file.SetFloat(key, store.GetFloat(key));
                }
            }

            file.Save();
        }
    }
}
