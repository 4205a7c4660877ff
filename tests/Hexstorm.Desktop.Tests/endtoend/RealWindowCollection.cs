namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>
/// The tests that run the game in a window. They run one class at a time, after the other tests: each game
/// renders with software OpenGL, and several at once on a busy machine drop to a few frames a second, where
/// a click can fall between two frames.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
