namespace Hexstorm.Game.Art;

/// <summary>The steps a derived frame may apply to the sprite it is made from, in the order written.</summary>
public enum SpriteOperationKind
{
    /// <summary><c>flipx</c>: mirror left to right.</summary>
    FlipX,

    /// <summary><c>flipy</c>: mirror top to bottom.</summary>
    FlipY,

    /// <summary><c>shift dx dy</c>: move the picture inside its frame; pixels pushed out are lost.</summary>
    Shift,

    /// <summary><c>swap ab cd</c>: repaint every pixel of colour a with b, c with d (all at once).</summary>
    Swap,

    /// <summary><c>flash c [keep]</c>: paint every visible pixel with colour c (the hurt flash), except those of colour keep.</summary>
    Flash,

    /// <summary><c>clear</c>: erase everything, keeping the frame's size (to draw an effect alone in an animation's frame).</summary>
    Clear,

    /// <summary><c>overlay name dx dy</c>: draw another sprite on top, its top-left corner at (dx, dy).</summary>
    Overlay,
}
