namespace Hexstorm.Engine.Scenes;

/// <summary>The scene that is loaded: its build index and name.</summary>
public sealed record Scene(int BuildIndex, string Name);
