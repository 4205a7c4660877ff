using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Weapons;

/// <summary>
/// A spell button's keys: the spell's action (J or Z, K or X, the pad's south or east button) presses the button
/// exactly as a tap on it would, cooldown and sound included, while the level runs and no menu is open. A badge on
/// the button shows the key or pad button that casts it while the device used last is the keyboard or a pad; its
/// text is made again only when the device or the bindings change.
/// </summary>
public sealed partial class SpellKeys : Component
{
    public GameAction action = GameAction.Fireball;

    /// <summary>The badge: shown for the keyboard and the pad, hidden for the pointer.</summary>
    public SceneObject? badge;

    public UiText? glyph;

    /// <summary>The pad button's letter on the badge (the south button is A on most pads, the east one B).</summary>
    public string padLabel = "A";

    private UiButton? button;
    private InputDevice shownDevice = (InputDevice)(-1);
    private int shownRevision = -1;

    protected override void OnStart()
    {
        button = Owner.Get<UiButton>();
        Show();
    }

    protected override void OnFrame()
    {
        InputState input = World.Input;
        if (input.Actions.WasPressed(action) && Clock.TimeScale > 0f && World.Ui.Focus.Scope is null && button is { Usable: true })
        {
            button.Click();
            World.Log.Trace($"spell: {KeyNames.Of(action)} cast ({KeyNames.Of(input.Actions.PressedBy(action))})");
        }

        Show();
    }

    private void Show()
    {
        InputState input = World.Input;
        InputDevice device = input.LastDevice;
        int revision = input.Bindings.Revision;
        if (device == shownDevice && (device != InputDevice.Keyboard || revision == shownRevision))
        {
            return;
        }

        shownDevice = device;
        shownRevision = revision;
        string text = device switch
        {
            InputDevice.Keyboard => KeyNames.Label(input.Bindings.First(action)),
            InputDevice.Gamepad => padLabel,
            _ => "",
        };
        if (glyph is not null)
        {
            glyph.Text = text;
        }

        badge?.SetActive(text.Length > 0);
    }
}
