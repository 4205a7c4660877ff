using System.Diagnostics;
using Hexstorm.Engine.Persistence;

namespace Hexstorm.Desktop.Host;

/// <summary>The save asked for during a frame, written at its end, with the time it held the game thread counted.</summary>
internal static class FrameEndSave
{
    public static void Run(IProgressStore store, FrameStats stats)
    {
        if (store is not FileProgressStore file)
        {
            return;
        }

        // A save that went through leaves nothing unsaved; one with nothing new to write is not a save.
        bool dirty = file.HasUnsavedChanges;
        long start = Stopwatch.GetTimestamp();
        file.SaveIfAsked();
        if (dirty && !file.HasUnsavedChanges)
        {
            stats.SaveDone(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
}
