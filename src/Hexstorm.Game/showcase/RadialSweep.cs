using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Showcase;

/// <summary>Fills an image round and round like a spell's cooldown dial, once every <see cref="Period"/> seconds.</summary>
public sealed partial class RadialSweep : Component
{
    public UiImage? Image;

    public float Period = 3f;

    protected override void OnFrame()
    {
        if (Image is not null && Period > 0f)
        {
            Image.FillAmount = (float)(Clock.Time % Period / Period);
        }
    }
}
