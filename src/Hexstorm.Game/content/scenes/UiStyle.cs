using Hexstorm.Engine.Mathematics;

namespace Hexstorm.Game.Scenes;

/// <summary>The colours and sizes every screen shares, so menus, HUD and banners read as one game.</summary>
public static class UiStyle
{
    public static readonly Color Gold = Color.FromBytes(255, 214, 92);
    public static readonly Color Ink = Color.FromBytes(28, 22, 48);
    public static readonly Color Parchment = Color.FromBytes(244, 232, 206);
    public static readonly Color Mist = Color.FromBytes(196, 206, 240);
    public static readonly Color Danger = Color.FromBytes(255, 96, 96);

    /// <summary>The danger red on the light shop cards (a price the coins fall short of).</summary>
    public static readonly Color DangerOnCard = Color.FromBytes(150, 30, 30);
    public static readonly Color Shade = new(0.04f, 0.03f, 0.1f, 0.72f);
    public static readonly Color PopupText = Color.FromBytes(255, 226, 96);

    public const float TitleSize = 96f;
    public const float HeadingSize = 64f;
    public const float BodySize = 44f;
    public const float SmallSize = 34f;
}
