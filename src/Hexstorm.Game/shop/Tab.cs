using System.Numerics;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Shop;

/// <summary>
/// A shop tab on its header's rectangle: opening it closes the tabs it lists, shows its content and makes
/// the header 10 units taller than while closed, with a page-turn sound.
/// </summary>
public sealed partial class Tab : Component
{
    public bool isActive;
    public SceneObject[] elements = Array.Empty<SceneObject>();
    public Tab[] tabs = Array.Empty<Tab>();
    public UiRect? tabTransform;
    public float width;
    public float height;
    public float newHeight;
    public AudioSource? audioSource;

    protected override void OnStart()
    {
        tabTransform = Owner.Get<UiRect>();
        if (tabTransform is not null)
        {
            width = tabTransform.Size.X;
            height = tabTransform.Size.Y;
        }

        newHeight = height + 10f;
        audioSource = Owner.GetInParent<AudioSource>();
    }

    /// <summary>Bound to the tab header's button.</summary>
    public void enableTabEl()
    {
        if (audioSource is null || !audioSource.IsPlaying)
        {
            AudioManager.Instance(World)?.PlaySound(SoundNames.PageTurn);
        }

        foreach (Tab tab in tabs)
        {
            tab.disable();
        }

        foreach (SceneObject element in elements)
        {
            element.SetActive(true);
        }

        SetSize(newHeight);
    }

    /// <summary>Closes the tab; the other tabs' <see cref="enableTabEl"/> call it.</summary>
    public void disable()
    {
        SetSize(height);
        foreach (SceneObject element in elements)
        {
            element.SetActive(false);
        }
    }

    private void SetSize(float h)
    {
        if (tabTransform is not null)
        {
            tabTransform.Size = new Vector2(width, h);
        }
    }
}
