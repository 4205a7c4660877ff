using Hexstorm.Engine.Persistence;

namespace Hexstorm.Desktop.Host;

/// <summary>The save asked for during a frame, handed to the store's writer at its end, and the store's save figures passed on.</summary>
internal static class FrameEndSave
{
    public static void Run(IProgressStore store, FrameStats stats)
    {
        if (store is not FileProgressStore file)
        {
            return;
        }

        file.SaveIfAsked();
        stats.RecordSaves(file.SavesHandedOver, file.GameThreadSaveMaxMilliseconds, file.LastHandOverMilliseconds);
    }
}
