namespace Hexstorm.Engine.Scenes;

/// <summary>
/// The game's scenes by build index. A scene is a builder: it makes the scene's objects in a world
/// that is loading, so every creation step runs after the whole scene exists.
/// </summary>
public sealed class SceneList
{
    private readonly List<(string Name, Action<GameWorld> Build)> scenes = new();

    public int Count => scenes.Count;

    public SceneList Add(string name, Action<GameWorld> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        scenes.Add((name, build));
        return this;
    }

    public string NameOf(int buildIndex) => scenes[buildIndex].Name;

    public int IndexOf(string name)
    {
        for (int i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    internal Action<GameWorld> BuilderOf(int buildIndex) => scenes[buildIndex].Build;
}
