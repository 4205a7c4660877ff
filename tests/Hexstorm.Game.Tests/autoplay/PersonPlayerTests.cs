using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Autoplay;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Tests.Kit;

namespace Hexstorm.Game.Tests.Autoplay;

/// <summary>
/// The built-in player's limits as they show in what it does: a field of a wizard and bullets that the test
/// places, and the pointer it holds.
/// </summary>
public sealed class PersonPlayerTests
{
    private const float Frame = 1f / 60f;

    private static (GameWorld World, Autoplayer Player, SceneObject Wizard) Field(AutoplayStyle style, PlayerLimits? limits = null)
    {
        GameWorld world = new GameWorlds().Scene(w =>
        {
            w.CreateObject("Spawner").Add<ManualSpawner>();
            SceneObject wizard = w.CreateObject("Wizard", tag: Tags.Player);
            wizard.Position = Hexstorm.Game.Scenes.Wizard.Start;

            // The finger starts on the wizard.
            w.Input.SetMouse(w.FindComponent<Hexstorm.Engine.Rendering.Camera>()!.WorldToScreen(wizard.Position), held: false);
            Autoplayer player = w.CreateObject("Autoplayer").Add<Autoplayer>();
            player.style = style;
            player.limitsOverride = limits;
        });
        // A second to settle: the hand brings the pointer onto the wizard.
        for (int i = 0; i < 60; i++)
        {
            world.Step(Frame);
        }

        return (world, world.FindComponent<Autoplayer>()!, world.FindWithTag(Tags.Player)!);
    }

    private static void Bullet(GameWorld world, Vector2 at, Vector2 velocity)
    {
        SceneObject b = world.CreateObject("Bullet", tag: Tags.Projectile);
        b.Position = at;
        b.Add<Rigidbody>().Velocity = velocity;
    }

    private static float PointerX(GameWorld world) => world.Rendering.MainCamera!.ScreenToWorld(world.Input.MousePosition).X;

    /// <summary>Seconds from the bullet's firing until the pointer has left the wizard's column.</summary>
    private static float SecondsToDodge(GameWorld world, SceneObject wizard)
    {
        for (int i = 0; i < 120; i++)
        {
            world.Step(Frame);
            if (MathF.Abs(PointerX(world) - wizard.Position.X) > 0.45f)
            {
                return (i + 1) * Frame;
            }
        }

        return float.PositiveInfinity;
    }

    [Fact]
    public void A_person_dodges_a_bullet_only_a_reaction_time_after_it_is_fired_and_the_expert_at_once()
    {
        // A bullet falling straight at the wizard, 0.85 s away.
        (GameWorld expertWorld, _, SceneObject expertWizard) = Field(AutoplayStyle.Expert);
        Bullet(expertWorld, new Vector2(0f, 0f), new Vector2(0f, -4f));
        Assert.InRange(SecondsToDodge(expertWorld, expertWizard), 0f, 2.5f * Frame);

        for (int seed = 0; seed < 3; seed++)
        {
            (GameWorld world, _, SceneObject wizard) = Field(AutoplayStyle.Person);
            for (int i = 0; i < seed * 7; i++)
            {
                world.Step(Frame);
            }

            Bullet(world, new Vector2(0f, 0f), new Vector2(0f, -4f));
            float seconds = SecondsToDodge(world, wizard);
            Assert.InRange(seconds, PlayerLimits.Person.ReactionSeconds, 0.85f);
        }
    }

    [Fact]
    public void A_person_decides_a_few_times_a_second_and_the_expert_every_frame()
    {
        int Decisions(AutoplayStyle style)
        {
            (GameWorld world, Autoplayer player, SceneObject wizard) = Field(style);
            var hand = (PointerHand)player.Hand!;
            int changes = 0;
            Vector2 last = hand.Destination;
            for (int i = 0; i < 180; i++)
            {
                // The wizard is carried across the field, so every look calls for a new place.
                wizard.Position = new Vector2(2f * MathF.Sin(i * 0.05f), Hexstorm.Game.Scenes.Wizard.Start.Y);
                world.Step(Frame);
                if (hand.Destination != last)
                {
                    changes++;
                    last = hand.Destination;
                }
            }

            return changes;
        }

        Assert.InRange(Decisions(AutoplayStyle.Person), 3, (int)(3f / PlayerLimits.Person.DecisionSeconds) + 1);
        Assert.InRange(Decisions(AutoplayStyle.Expert), 170, 180);
    }

    [Theory]
    // Four near misses fill a person's attention: the bullet on the wizard is seen only once they are past.
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(0, true)]
    public void A_person_takes_in_only_the_bullets_its_attention_holds(int attended, bool dodgesAtFirstLook)
    {
        PlayerLimits limits = PlayerLimits.Person with { BulletsAttended = attended, ReactionSeconds = 0f };
        (GameWorld world, _, SceneObject wizard) = Field(AutoplayStyle.Person, limits);

        // Near misses soon at the wizard's line, one each side twice; the one that hits comes later.
        foreach (float x in new[] { -1.9f, 1.9f, -2.3f, 2.3f })
        {
            Bullet(world, new Vector2(x, -1.8f), new Vector2(0f, -4f));
        }

        Bullet(world, new Vector2(0f, 1.0f), new Vector2(0f, -4f));
        float seconds = SecondsToDodge(world, wizard);
        if (dodgesAtFirstLook)
        {
            Assert.True(seconds < 0.5f, $"dodged after {seconds:0.00} s");
        }
        else
        {
            Assert.InRange(seconds, 0.5f, 1.1f);
        }
    }
}
