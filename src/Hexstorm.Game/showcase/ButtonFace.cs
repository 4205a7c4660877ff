using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Showcase;

/// <summary>Shows a button's pressed picture while the pointer holds it down, its normal picture otherwise.</summary>
public sealed partial class ButtonFace : Component
{
    public UiButton? Button;

    public UiImage? Image;

    public string Normal = "";

    public string Pressed = "";

    protected override void OnFrame()
    {
        if (Button is not null && Image is not null)
        {
            Image.Sprite = Button.IsPressed ? Pressed : Normal;
        }
    }
}
