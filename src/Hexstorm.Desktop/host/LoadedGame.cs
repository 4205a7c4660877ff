using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Rendering;

namespace Hexstorm.Desktop.Host;

/// <summary>A game ready to run: its scenes by build index, the art the window uploads, the sounds it plays.</summary>
/// <param name="Scenes">Scene 0 is where a run starts unless told otherwise.</param>
/// <param name="Art">The pictures to upload once the window is open, made when first asked for; null draws every sprite
/// as the placeholder.</param>
/// <param name="Sounds">Every clip the game plays, made ready for the device at start-up so no first play hitches.</param>
/// <param name="Finishing">Work the load left running (writing a cache); its result is a warning for the log, or empty.
/// The host waits a little for it before the process ends.</param>
public sealed record LoadedGame(SceneList Scenes, Lazy<TextureSheet>? Art, IReadOnlyCollection<AudioClip> Sounds, Task<string>? Finishing = null);
