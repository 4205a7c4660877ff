namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>One virtual display per test class, started only where Xvfb is installed (the tests skip otherwise).</summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Lazy<VirtualDisplay> display = new(VirtualDisplay.Start);

    public VirtualDisplay Display => display.Value;

    public void Dispose()
    {
        if (display.IsValueCreated)
        {
            display.Value.Dispose();
        }
    }
}
