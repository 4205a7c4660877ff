using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Showcase;

/// <summary>
/// Counts the clicks of the showcase's button: each click plays the click sound, writes "Clicked N" into the
/// label and gives the button the next colour of a small cycle, so a click is plain to see from across the room.
/// </summary>
public sealed partial class ClickCounter : Component
{
    /// <summary>Button colours by click count, first the colour before any click.</summary>
    public static readonly Color[] Colors =
    [
        new(0.48f, 0.35f, 0.8f),
        new(0.24f, 0.91f, 0.77f),
        new(1f, 0.82f, 0.25f),
        new(0.92f, 0.29f, 0.22f),
    ];

    public UiText? Label;

    public UiImage? Face;

    public AudioSource? Sound;

    private int clicks;

    public int Clicks => clicks;

    /// <summary>Bound to the button's click in the scene.</summary>
    public void Clicked()
    {
        clicks++;
        Sound?.Play();
        if (Label is not null)
        {
            Label.Text = "Clicked <b>" + clicks.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</b>";
        }

        if (Face is not null)
        {
            Face.Tint = Colors[clicks % Colors.Length];
        }
    }

    protected override void OnCreate()
    {
        if (Face is not null)
        {
            Face.Tint = Colors[0];
        }
    }
}
