namespace Hexstorm.Engine.Scenes;

/// <summary>
/// Marks a component field whose object the template and all its instances refer to on purpose (a log the
/// instances write into, a service of the world). The copier assigns it as it is instead of refusing it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedByInstancesAttribute : Attribute
{
}
