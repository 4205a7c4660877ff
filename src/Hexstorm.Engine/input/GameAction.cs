namespace Hexstorm.Engine.Input;

/// <summary>
/// What the player asks of the game, whatever the device. The four moves and <see cref="Slow"/> make up the
/// steering vector (<see cref="ActionState.Steering"/>); the spells and the pause act on a press; the menu
/// actions move and use the focus of the open page (<see cref="Ui.UiFocus"/>).
/// </summary>
public enum GameAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,

    /// <summary>Held: the steering goes at half speed, for fine dodging.</summary>
    Slow,
    Fireball,
    BlackHole,
    Pause,

    /// <summary>Menu: the focus moves to the control above.</summary>
    Up,
    Down,
    Left,
    Right,

    /// <summary>Menu: the focus moves to the next control in the page's order (Tab).</summary>
    Next,

    /// <summary>Menu: the focus moves to the previous control in the page's order (Shift+Tab).</summary>
    Previous,

    /// <summary>Menu: the focused button is pressed.</summary>
    Press,

    /// <summary>Menu: backs out of what is open.</summary>
    Back,
}
