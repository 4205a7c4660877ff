using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Ui;

/// <summary>
/// Marks a page (a menu panel, a shop window, the pause menu's pages) whose buttons and sliders the keys and the
/// pad move between. Of the pages open on screen, the one on top holds the focus (<see cref="UiFocus"/>): a page
/// is open while its object is active and its rectangle has an area (a panel scaled to nothing is closed); the one
/// on top is the one on the highest canvas, and of one canvas the one made last. A page inside another one takes
/// its controls out of the outer page's. <see cref="BackButton"/> is pressed when the player backs out.
/// </summary>
public sealed partial class UiFocusScope : Component
{
    /// <summary>Pressed by the Back action (Esc, Backspace, the pad's east button); none leaves Back to others.</summary>
    public UiButton? BackButton;

    /// <summary>The control focused when the page opens; none for the first one in the page's order.</summary>
    public Component? FirstFocus;

    [NotCopied]
    internal long JoinOrder;

    internal override void JoinWorld(GameWorld world) => world.Ui.AddScope(this);

    internal override void LeaveWorld(GameWorld world) => world.Ui.RemoveScope(this);
}
