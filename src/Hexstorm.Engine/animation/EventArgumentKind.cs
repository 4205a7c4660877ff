namespace Hexstorm.Engine.Animation;

/// <summary>What an animation event hands to the operation it calls.</summary>
public enum EventArgumentKind
{
    None,
    Integer,
    Float,
    Text,
}
