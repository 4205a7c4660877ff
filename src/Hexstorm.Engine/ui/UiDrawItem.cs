using System.Numerics;
using Hexstorm.Engine.Mathematics;

namespace Hexstorm.Engine.Ui;

/// <summary>
/// One element for the host to draw, in draw order. <see cref="ScreenRect"/> is where it goes in canvas
/// pixels; <see cref="Scale"/> is the product of all scales above it (text sizes grow with it);
/// <see cref="Tint"/> is the state colour of a button on the element's object (white when there is none),
/// which multiplies the element's own tint or text colours.
/// </summary>
public readonly record struct UiDrawItem(UiElement Element, Rect ScreenRect, Vector2 Scale, Color Tint, UiCanvas Canvas);
