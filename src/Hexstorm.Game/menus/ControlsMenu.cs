using Hexstorm.Engine.Input;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Menus;

/// <summary>
/// The Controls page: each action a key can be bound to, with its two keys. Pressing a key's button waits for the
/// next key (Esc cancels; Esc, F3, F11 and F12 are kept by the game and the window and cannot be bound); a key
/// already bound elsewhere moves here. "Reset to defaults" brings the first bindings back. The labels are made
/// again only when the bindings change.
/// </summary>
public sealed partial class ControlsMenu : Component
{
    /// <summary>The key buttons' labels, two per action of <see cref="KeyBindings.Bindable"/>, in its order.</summary>
    public UiText?[] keyLabels = new UiText?[KeyBindings.Bindable.Length * KeyBindings.Slots];

    public UiText? status;

    private int waitingFor = -1;
    private int shownRevision = -1;

    /// <summary>The action's name as the page shows it.</summary>
    public static string Caption(GameAction action) => action switch
    {
        GameAction.MoveUp => "Move up",
        GameAction.MoveDown => "Move down",
        GameAction.MoveLeft => "Move left",
        GameAction.MoveRight => "Move right",
        GameAction.Slow => "Half speed",
        GameAction.Fireball => "Fireball",
        GameAction.BlackHole => "Black hole",
        GameAction.Pause => "Pause",
        _ => KeyNames.Of(action),
    };

    /// <summary>Waits for the key of one place (index into <see cref="keyLabels"/>).</summary>
    public void Rebind(int place)
    {
        if ((uint)place >= (uint)keyLabels.Length)
        {
            return;
        }

        waitingFor = place;
        World.Input.Keyboard.BeginCapture();
        SetStatus("Press a key for " + Caption(KeyBindings.Bindable[place / KeyBindings.Slots]) + " (Esc cancels)");
        Refresh(force: true);
    }

    public void ResetToDefaults()
    {
        Cancel();
        World.Input.Bindings.ResetToDefaults();
        SetStatus("Keys back to their defaults");
    }

    protected override void OnEnabled()
    {
        SetStatus("Press a key's button, then the new key");
        Refresh(force: true);
    }

    protected override void OnDisabled() => Cancel();

    protected override void OnFrame()
    {
        KeyboardState keys = World.Input.Keyboard;
        if (waitingFor >= 0 && !keys.Capturing)
        {
            Key key = keys.Captured;
            keys.EndCapture();
            Take(key);
        }

        Refresh(force: false);
    }

    private void Take(Key key)
    {
        int place = waitingFor;
        waitingFor = -1;
        GameAction action = KeyBindings.Bindable[place / KeyBindings.Slots];
        if (key == Key.Escape || key == Key.None)
        {
            SetStatus("Nothing changed");
        }
        else if (KeyBindings.IsReserved(key))
        {
            SetStatus(KeyNames.Label(key) + " is kept by the game; choose another key");
        }
        else
        {
            World.Input.Bindings.Set(action, place % KeyBindings.Slots, key);
            SetStatus(Caption(action) + ": " + KeyNames.Label(key));
        }

        Refresh(force: true);
    }

    private void Cancel()
    {
        if (waitingFor >= 0)
        {
            waitingFor = -1;
            World.Input.Keyboard.EndCapture();
        }
    }

    private void Refresh(bool force)
    {
        KeyBindings bindings = World.Input.Bindings;
        if (!force && bindings.Revision == shownRevision)
        {
            return;
        }

        shownRevision = bindings.Revision;
        for (int i = 0; i < keyLabels.Length; i++)
        {
            if (keyLabels[i] is not { } label)
            {
                continue;
            }

            Key key = bindings.Get(KeyBindings.Bindable[i / KeyBindings.Slots], i % KeyBindings.Slots);
            label.Text = i == waitingFor ? "..." : key == Key.None ? "-" : KeyNames.Label(key);
        }
    }

    private void SetStatus(string text)
    {
        if (status is not null)
        {
            status.Text = text;
        }
    }
}
