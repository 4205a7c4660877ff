namespace Hexstorm.Engine.Scenes;

/// <summary>
/// Scene loading by build index. A load asked for during a frame waits for the end of that frame, after the
/// removals, so no step of the old scene meets an object of the new one; the last request of a frame wins.
/// </summary>
internal sealed class SceneLoader
{
    private readonly GameWorld world;
    private readonly ComponentLifecycle lifecycle;
    private int pending = -1;

    public SceneLoader(GameWorld world, ComponentLifecycle lifecycle)
    {
        this.world = world;
        this.lifecycle = lifecycle;
    }

    /// <summary>The loaded scene; build index -1 before the first load.</summary>
    public Scene Active { get; private set; } = new(-1, "");

    public void Request(int buildIndex)
    {
        SceneList scenes = world.Scenes;
        if (buildIndex < 0 || buildIndex >= scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"There are {scenes.Count} scenes (0..{scenes.Count - 1}).");
        }

        pending = buildIndex;
    }

    /// <summary>Loads the requested scene, if any: the old scene's objects go, then the new one is built and created.</summary>
    public void CommitPending()
    {
        if (pending < 0)
        {
            return;
        }

        int index = pending;
        pending = -1;
        Action<GameWorld> build = world.Scenes.BuilderOf(index);
        Active = new Scene(index, world.Scenes.NameOf(index));
        lifecycle.ReplaceScene(build);
    }
}
