namespace Hexstorm.Engine.Tests.Diagnostics;

/// <summary>A value that counts how often it is formatted and how often its method is called.</summary>
internal sealed class CountingValue
{
    public int Formatted { get; private set; }

    public int Calls { get; private set; }

    public int Next()
    {
        Calls++;
        return Calls;
    }

    public override string ToString()
    {
        Formatted++;
        return "counted";
    }
}
