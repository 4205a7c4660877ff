namespace Hexstorm.Engine.Persistence;

/// <summary>The one kind of value a progress key holds.</summary>
internal enum ProgressKind
{
    Int,
    Float,
    String,
}
