namespace Hexstorm.Engine.Scenes;

/// <summary>A held reference in a collection, translated by the template's copier whatever it holds.</summary>
internal interface IHeldReference
{
    object TranslatedBy(TemplateMap map);
}
