using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Menus;

/// <summary>
/// Shows in a UI image the frames an animator writes into its object's sprite renderer, which stays switched
/// off so the world never draws it: the menus' animated pictures then lie in the UI with the panels.
/// Changes the image only when the frame changes.
/// </summary>
public sealed partial class AnimatedUiImage : Component
{
    public SpriteRenderer? frames;
    public UiImage? image;

    protected override void OnCreate()
    {
        if (frames is not null)
        {
            frames.Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        if (frames is not null && image is not null && !ReferenceEquals(frames.Sprite, image.Sprite) && frames.Sprite.Length > 0)
        {
            image.Sprite = frames.Sprite;
        }
    }
}
