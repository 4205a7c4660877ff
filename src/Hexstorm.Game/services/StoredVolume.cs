using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Services;

/// <summary>
/// Puts the stored volume levels on the mixer when a scene's sound registry is made, so the levels chosen in
/// an earlier run hold from the first sound on, before any options page has been opened.
/// </summary>
public sealed partial class StoredVolume : Component
{
    protected override void OnCreate() => VolumeSettings.ApplyStored(World.Store, World.Audio.Mixer);
}
