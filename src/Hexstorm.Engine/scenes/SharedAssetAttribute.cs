namespace Hexstorm.Engine.Scenes;

/// <summary>
/// Marks a class whose instances never change once made (a template, a clip, an animation machine): a
/// component field of such a type is shared by a template and all its instances, where any other class-typed
/// field would be refused when the template is built.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SharedAssetAttribute : Attribute
{
}
