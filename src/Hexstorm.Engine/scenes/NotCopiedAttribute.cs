namespace Hexstorm.Engine.Scenes;

/// <summary>
/// Marks a component field that a template instance must not take from its prototype (engine
/// bookkeeping such as a broadphase slot). Everything else, private state included, is copied.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
