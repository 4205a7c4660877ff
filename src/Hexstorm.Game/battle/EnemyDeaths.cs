namespace Hexstorm.Game.Battle;

/// <summary>One world's enemy-death signal (<see cref="Hurtbox.EnemyDied"/>), kept among the world's services.</summary>
public sealed class EnemyDeaths
{
    // A delegate is immutable: raising calls the listeners that were subscribed when the raise began, each
    // once, whatever they subscribe or unsubscribe meanwhile; raising allocates nothing.
    private Action? listeners;

    /// <summary>
    /// Raised once per enemy death, after the death sequence has counted it in the store. Every listener
    /// subscribed when a death is raised hears it, even if another listener unsubscribes it (or itself) during
    /// the call; one subscribed during the call hears the next death.
    /// </summary>
    public event Action EnemyDied
    {
        add => listeners += value;
        remove => listeners -= value;
    }

    public void Raise() => listeners?.Invoke();
}
