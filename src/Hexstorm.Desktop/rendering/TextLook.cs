using Hexstorm.Engine.Mathematics;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// How to draw a laid-out text. <see cref="Color"/> is the colour of a text in one style, and multiplies each
/// run's own colour when there are runs (a button's state tint). <see cref="Size"/> is the line height of a
/// text in one style (and of empty lines), in the text's own units; <see cref="PixelsPerUnit"/> turns those
/// units, and every run's size, into window pixels.
/// </summary>
internal readonly record struct TextLook(Color Color, bool Bold, float Size, float PixelsPerUnit);
