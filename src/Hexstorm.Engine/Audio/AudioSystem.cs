using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Audio;

/// <summary>The audio sources and mixer of a world (stub).</summary>
public sealed class AudioSystem
{
    private readonly GameWorld world;

    internal AudioSystem(GameWorld world, IAudioOutput output)
    {
        this.world = world;
        Output = output;
    }

    public IAudioOutput Output { get; }

    internal void Tick()
    {
        _ = world;
    }
}
