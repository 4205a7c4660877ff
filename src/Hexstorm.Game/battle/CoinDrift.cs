using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Battle;

/// <summary>
/// Coins drift to the wizard whenever no wave is under way: in the pause after a wave is complete, once the
/// level's boss has come and after the level is won. Enemies die in their band near the top of the view, where
/// the next wave arrives and the boss stands, so a person who flies up there for the coins walks into the next
/// wave or under the boss; drifting to the wizard at those moments lets a person gather a wave's coins without
/// leaving the place the fight needs. While a wave is under way coins stay where they fell, so gathering them
/// then is still a choice with a risk.
/// </summary>
public sealed partial class CoinDrift : Component
{
    /// <summary>Speed a coin starts to drift at, in world units per second.</summary>
    public float startSpeed = 2f;

    /// <summary>How much faster it drifts each second, in world units per second per second.</summary>
    public float acceleration = 10f;

    /// <summary>Speed it drifts at most, in world units per second (faster than the wizard's 6, so it always catches it).</summary>
    public float maxSpeed = 12f;

    private readonly List<SceneObject> coins = new();
    private ManualSpawner? director;
    private SceneObject? wizard;
    private PlayerManager? wizardHealth;
    private float speed;

    /// <summary>Coins are drifting to the wizard this frame.</summary>
    public bool Drifting { get; private set; }

    protected override void OnStart()
    {
        director = World.FindComponent<ManualSpawner>();
        // Room for every coin the level's pool holds ready, so the first big drift does not grow the list.
        coins.EnsureCapacity(Warmup.MostReadyPerPool);
        wizard = World.FindWithTag(Tags.Player);
        wizardHealth = wizard?.Get<PlayerManager>();
    }

    protected override void OnFrame()
    {
        Drifting = director is not null && wizard is { IsAlive: true } && wizardHealth is not { hitPoints: <= 0f } && (director.LevelOver || !director.Spawning || director.BossActive);
        if (!Drifting)
        {
            speed = startSpeed;
            return;
        }

        float dt = Clock.DeltaTime;
        speed = MathF.Min(maxSpeed, speed + acceleration * dt);
        Vector2 to = wizard!.Position;
        World.FindAllWithTag(Tags.Coin, coins);
        foreach (SceneObject coin in coins)
        {
            Vector2 at = coin.Position;
            float d = Vector2.Distance(at, to);
            float step = speed * dt;
            coin.Position = d <= step ? to : at + (to - at) / d * step;
        }
    }
}
