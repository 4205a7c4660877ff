namespace Hexstorm.Engine.Persistence;

/// <summary>The one kind of value a progress key holds.</summary>
public enum ProgressKind
{
    Int,
    Float,
    String,
}
