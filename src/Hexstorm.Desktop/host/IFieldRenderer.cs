using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Draws the world into the field each frame. <see cref="Load"/> runs once after the window opens (textures
/// need the GL context) and <see cref="Unload"/> once before it closes.
/// </summary>
internal interface IFieldRenderer
{
    void Load();

    /// <summary>Draws inside an open frame; the host draws the bars over anything that spills out of the field.</summary>
    void Draw(GameWorld world, FieldViewport viewport);

    /// <summary>Between two scenes, before the garbage is collected: lets go of what was kept for objects that are gone.</summary>
    void ForgetRemoved();

    void Unload();
}
