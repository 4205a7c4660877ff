namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>A test that needs a virtual X display: skipped, with the reason, on a machine without Xvfb.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!ExternalTools.HasXvfb)
        {
            Skip = "Xvfb is not installed (apt-get install xvfb xdotool imagemagick); the window tests need a virtual X display.";
        }
    }
}
