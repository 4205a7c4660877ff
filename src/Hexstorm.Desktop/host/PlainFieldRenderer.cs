using Hexstorm.Engine.Scenes;
using Raylib_cs;

namespace Hexstorm.Desktop.Host;

/// <summary>Fills the field with one colour: shows where the field is when no scene renderer is at hand.</summary>
internal sealed class PlainFieldRenderer : IFieldRenderer
{
    public static readonly Color FieldColor = new(28, 22, 48, 255);

    public void Load()
    {
    }

    public void Draw(GameWorld world, FieldViewport viewport)
    {
        Raylib.DrawRectangle((int)viewport.X, (int)viewport.Y, (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height), FieldColor);
    }

    public void ForgetRemoved()
    {
    }

    public void Unload()
    {
    }
}
