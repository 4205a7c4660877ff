namespace Hexstorm.Engine.Input;

/// <summary>What the game runs on. Android and IPhone are the phones, steered by touch; the others use the mouse.</summary>
public enum RunningPlatform
{
    Desktop,
    Android,
    IPhone,
    Editor,
}
