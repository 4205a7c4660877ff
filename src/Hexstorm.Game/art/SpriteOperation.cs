namespace Hexstorm.Game.Art;

/// <summary>One step of a derived frame, as written after <c>from base</c> in a sprite header.</summary>
public sealed class SpriteOperation
{
    public SpriteOperation(SpriteOperationKind kind, int dx = 0, int dy = 0, string? spriteName = null, string colorPairs = "")
    {
        Kind = kind;
        Dx = dx;
        Dy = dy;
        SpriteName = spriteName;
        ColorPairs = colorPairs;
    }

    public SpriteOperationKind Kind { get; }

    /// <summary>Offset for <c>shift</c> and <c>overlay</c>.</summary>
    public int Dx { get; }

    public int Dy { get; }

    /// <summary>The sprite drawn by <c>overlay</c>.</summary>
    public string? SpriteName { get; }

    /// <summary>
    /// Palette characters: for <c>swap</c> pairs "from, to"; for <c>flash</c> the flash colour, then
    /// optionally the colour it leaves alone.
    /// </summary>
    public string ColorPairs { get; }
}
