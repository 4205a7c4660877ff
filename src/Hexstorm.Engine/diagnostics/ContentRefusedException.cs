namespace Hexstorm.Engine.Diagnostics;

/// <summary>
/// A file of the game's content (a level, a palette, a sprite sheet) that cannot be used as written. Its message
/// names the file, the field or line and the value; the host logs that message alone, since a stack trace says
/// nothing to the person fixing the file and is kept for real crashes.
/// </summary>
public abstract class ContentRefusedException : Exception
{
    protected ContentRefusedException(string message)
        : base(message)
    {
    }
}
