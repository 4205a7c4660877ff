/*
 * Checks how ShootingController seeds and reads the progress store and hands its stats and
 * switches to the straight shot, spread shot and flame thrower. Tests that need stored values
 * write them before calling Level, which builds the wizard through WizardRig; changes to the
 * loadout come after it. The world is then stepped and the result read from played sounds, loadout
 * fields, toggles and bolts. The seeding test and the final comparison make their own GameWorld,
 * because they need a different store or the game's real scene list.
 */
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Content;
using Hexstorm.Game.Tests.Kit;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Weapons;

public class LoadoutTests
{
    /// <summary>A frame length exact in binary, so 0.5 s is exactly 32 frames.</summary>
    private const float Tick = 1f / 64f;

    /// <summary>
    /// Must keep the order of Loaded: index 2 is the flame's tick time, index 5 the spread shot's
    /// damage.
    /// </summary>
    private static readonly float[] Seeds = { 1f, 2f, 0.25f, 1f, 1f, 0.7f, 1f, 0.8f };

    /// <summary>
    /// Static and lazy, so the content is loaded once at most, when a test first asks for it.
    /// </summary>
    private static readonly Lazy<GameContent> GameData = new(() => GameContent.Load(new Log()));

    private readonly GameWorlds kit = new();

    private (GameWorld World, WizardRig Rig) Level(bool straightBolts = true)
    {
        WizardRig rig = null!;
        GameWorld world = kit.Scene(w => rig = WizardRig.Build(w, straightBolts: straightBolts));
        return (world, rig);
    }

    /// <summary>The loaded stats in the order of the store's seed table.</summary>
    private static float[] Loaded(ShootingController c) => new[]
    {
        c.fireRateSpreadShot, c.fireRateStraightShot, c.tickRateFlameThrower, c.spreadShotNumberOfProj,
        c.straightShotNumberOfProj, c.projDamageSpreadShot, c.projDamageStraightShot, c.tickDamageFlamethrower,
    };

    /// <summary>Steps <paramref name="frames"/> frames and gives the 1-based frames in which the sound played.</summary>
    private List<int> FramesWith(GameWorld world, string sound, int frames)
    {
        var found = new List<int>();
        for (int frame = 1; frame <= frames; frame++)
        {
            int before = kit.Played(sound);
            world.Step(Tick);
            // Compares the running count around a single step, so a volley of several bolts adds
            // its frame only once. The list therefore counts volleys, while kit.Played counts
            // bolts.
            if (kit.Played(sound) > before)
            {
                found.Add(frame);
            }
        }

        return found;
    }

    [Fact]
    public void A_fresh_store_is_seeded_in_table_order_at_creation_and_not_saved()
    {
        var store = new RecordingStore();
        // The two empty scenes fill indexes 0 and 1, so that the level is index 2, the one loaded
        // below.
        var scenes = new SceneList()
            .Add("MainMenu", _ => { })
            .Add("Uppgrades", _ => { })
            .Add("Level", w =>
            {
                GameWorlds.AddRegistry(w);
                WizardRig.Build(w);
            });
        var world = new GameWorld(store, kit.Log, 7, kit.Audio, scenes);
        world.LoadSceneNow(2);

        // Written in RecordingStore's "key kind value" form, where the float 1 prints as 1. The
        // comparison covers order and repeats as well as values.
        string[] seeded =
        {
            "SpreadShootingSpeed float 1", "StraightShootingSpeed float 2", "FlameShootingSpeed float 0.25",
            "SpreadNumberOfProj int 1", "StraightNumberOfProj int 1", "SpreadShootingDamage float 0.7",
            "StraightShootingDamage float 1", "FlameShootingDamage float 0.8", "Straight int 1",
        };
        // The rest of the wizard writes its own keys (the player's health each frame); the loadout's are these.
        var loadoutKeys = new HashSet<string>(seeded.Select(line => line.Split(' ')[0]), StringComparer.Ordinal);
        // Filters the live list anew on each call, so the second check below would also see a key
        // written again during the ten frames.
        string[] LoadoutWrites() => store.Writes.Where(line => loadoutKeys.Contains(line.Split(' ')[0])).ToArray();
        // No frame has run yet, so this holds only if seeding happens while the level is built.
        Assert.Equal(seeded, LoadoutWrites());
        world.Steps(10, Tick);
        Assert.Equal(seeded, LoadoutWrites());
        Assert.Equal(0, store.SaveCount);
    }

    /// <summary>
    /// One non-zero speed is enough to prevent seeding; stats without a key then load as 0. In the
    /// last row a stored 0 counts the same as a missing key.
    /// </summary>
    [Theory]
    [InlineData("SpreadShootingSpeed", 3f, false, new[] { 3f, 0f, 0f, 0f, 0f, 0f, 0f, 5f })]
    [InlineData("StraightShootingSpeed", 3f, false, new[] { 0f, 3f, 0f, 0f, 0f, 0f, 0f, 5f })]
    [InlineData("SpreadShootingSpeed", 0f, true, new[] { 1f, 2f, 0.25f, 1f, 1f, 0.7f, 1f, 0.8f })]
    public void Only_a_store_whose_speed_keys_both_read_zero_is_seeded(string speedKey, float speed, bool seeded, float[] loaded)
    {
        kit.Store.SetFloat(speedKey, speed);
        // Shows which path ran: the 5 survives in an unseeded store and is overwritten with 0.8 in
        // a seeded one.
        kit.Store.SetFloat("FlameShootingDamage", 5f);
        var (world, rig) = Level();
        world.Steps(1, Tick);

        Assert.Equal(loaded, Loaded(rig.Loadout));
        Assert.Equal(seeded ? 1 : 0, kit.Store.GetInt("Straight"));
        Assert.Equal(seeded ? 0.7f : 0f, kit.Store.GetFloat("SpreadShootingDamage"));
    }

    [Fact]
    public void On_a_first_run_only_the_straight_shot_fires_two_volleys_a_second_from_one_point()
    {
        var (world, rig) = Level();

        // Two volleys a second are 32 frames apart and the first comes on frame 1. The next after
        // 97 would be 129, beyond the 100 frames stepped.
        Assert.Equal(new[] { 1, 33, 65, 97 }, FramesWith(world, "PlayerBasicAttack", 100));
        // Four sounds in four frames mean one bolt per volley.
        Assert.Equal(4, kit.Played("PlayerBasicAttack"));
        Assert.Equal(Seeds, Loaded(rig.Loadout));
        Assert.All(world.Named("Beam"), bolt => Assert.Equal(1f, bolt.Get<AutoProjectile>()!.projDamage));
        Assert.Equal(0, kit.Played("SplitShot"));
        Assert.Equal(0, kit.Played("FlameThrower"));
        Assert.False(rig.Toggle1.ActiveSelf);
        Assert.False(rig.Toggle2.ActiveSelf);
        Assert.Equal(1, kit.Store.GetInt("Straight"));
    }

    /// <summary>
    /// A flag of 2 leaves its weapon off, and the straight shot fires even with 0 or 5 stored. Both
    /// toggles follow the flame.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false, false)]
    [InlineData(0, 1, 1, true, true)]
    [InlineData(1, 1, 2, true, false)]
    [InlineData(5, 2, 1, false, true)]
    public void A_sub_weapon_fires_when_its_bought_flag_is_exactly_one_and_the_straight_shot_always(int straightBought, int spreadBought, int flameBought, bool spread, bool flame)
    {
        kit.Store.SetInt("Straightbought", straightBought);
        kit.Store.SetInt("Spreadbought", spreadBought);
        kit.Store.SetInt("Flamebought", flameBought);
        var (world, rig) = Level();
        // 1.1 s is about 70 frames: enough for straight volleys on frames 1, 33 and 65, and for
        // the seeded spread shot, which first fires on frame 64.
        world.StepSeconds(1.1f, Tick);

        Assert.True(rig.Loadout.useStraightShot);
        Assert.Equal(3, kit.Played("PlayerBasicAttack"));
        Assert.Equal(spread, kit.Played("SplitShot") > 0);
        Assert.Equal(flame, kit.Played("FlameThrower") > 0);
        Assert.Equal(flame, rig.Toggle1.ActiveSelf);
        Assert.Equal(flame, rig.Toggle2.ActiveSelf);
    }

    [Fact]
    public void Changes_made_during_the_level_reach_the_weapons_on_the_next_frame()
    {
        kit.Store.SetInt("Spreadbought", 1);
        var (world, rig) = Level();
        // Lets the first straight volley leave with the old stats, so the edits below can only
        // affect later ones.
        world.Steps(1, Tick);

        rig.Loadout.spreadShotNumberOfProj = 3;
        rig.Loadout.fireRateSpreadShot = 4f;
        rig.Loadout.straightShotNumberOfProj = 2;
        rig.Loadout.projDamageStraightShot = 2.5f;
        rig.Loadout.useFlameThrower = true;
        int straightBefore = kit.Played("PlayerBasicAttack");
        world.Steps(1, Tick);
        Assert.True(rig.Toggle1.ActiveSelf);
        Assert.True(rig.Toggle2.ActiveSelf);
        Assert.True(rig.Flame.Enabled);

        // Spread volleys every 16 frames, three shards each; the straight shot's next volley has two bolts of 2.5.
        world.Steps(63, Tick);
        // 65 frames have run in all, with spread volleys on 16, 32, 48 and 64 and straight volleys
        // on 33 and 65.
        Assert.Equal(4 * 3, kit.Played("SplitShot"));
        Assert.Equal(straightBefore + 2 * 2, kit.Played("PlayerBasicAttack"));
        // Named lists objects in creation order, so the last two are the newest volley; the bolt
        // from frame 1 still carries the old damage.
        Assert.All(world.Named("Beam").TakeLast(2), bolt => Assert.Equal(2.5f, bolt.Get<AutoProjectile>()!.projDamage));

        rig.Loadout.useFlameThrower = false;
        world.Steps(1, Tick);
        Assert.False(rig.Toggle1.ActiveSelf);
        Assert.False(rig.Flame.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stored_upgrades_are_loaded_and_the_projectile_template_carries_damage_and_targeting(bool autoTargeting)
    {
        // A non-zero speed also stops the seeding, which would otherwise overwrite the two values
        // set below.
        kit.Store.SetFloat("StraightShootingSpeed", 4f);
        kit.Store.SetFloat("StraightShootingDamage", 2.5f);
        kit.Store.SetInt("StraightNumberOfProj", 2);
        var (world, rig) = Level();
        // Set before any frame runs, so even the first volley's bolts must carry it.
        rig.Loadout.ToggleAutoTargeting = autoTargeting;

        // Four volleys a second are 16 frames apart; three volleys of two bolts make the six
        // sounds below.
        Assert.Equal(new[] { 1, 17, 33 }, FramesWith(world, "PlayerBasicAttack", 40));
        Assert.Equal(6, kit.Played("PlayerBasicAttack"));
        AutoProjectile onTemplate = rig.Loadout.projectileAutoProjectile!.Get<AutoProjectile>()!;
        Assert.Equal((2.5f, autoTargeting), (onTemplate.projDamage, onTemplate.autoTargeting));
        Assert.All(world.Named("Beam"), bolt => Assert.Equal((2.5f, autoTargeting), (bolt.Get<AutoProjectile>()!.projDamage, bolt.Get<AutoProjectile>()!.autoTargeting)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_homing_projectile_template_the_straight_shot_keeps_its_own_fire_rate(bool templateWithoutHoming)
    {
        var (world, rig) = Level();
        // Covers both ways to lack homing: no template at all, and one without an AutoProjectile.
        rig.Loadout.projectileAutoProjectile = templateWithoutHoming ? new Template(new Engine.Scenes.SceneObject("Plain")) : null;
        // Differs from the seeded 2 on purpose. If the loadout still pushed its rate, the volleys
        // would come on frames 1 and 33 only.
        rig.Straight.fireRate = 4f;

        Assert.Equal(new[] { 1, 17, 33 }, FramesWith(world, "PlayerBasicAttack", 40));
        Assert.Equal(4f, rig.Straight.fireRate);
    }

    /// <summary>What a weapon test depends on: speeds, muzzles relative to the wizard, and the flame's place and cone.</summary>
    private static string Shape(SceneObject wizard)
    {
        ShootingController loadout = wizard.Get<ShootingController>()!;
        StraightShootingScript straight = loadout.straightShotScript!;
        // Offsets from the wizard make the text independent of where the level places him, and
        // three decimals hide float noise.
        string At(SceneObject o) => (o.Position - wizard.Position).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
        string muzzles = string.Join(" ", straight.firingPoints.Select(At));
        FlameThrowerScript flame = loadout.flameThrowerScript!;
        return $"straight {straight.bulletSpeed} {straight.targetRadius} {straight.targetLayer} [{muzzles}] {straight.bulletPrefab?.Name}; "
            + $"spread {loadout.spreadShotScript!.speed} {At(loadout.spreadShotScript.Owner)} {loadout.spreadShotScript.bulletPrefab?.Name}; "
            + $"flame {At(flame.Owner)} {flame.coneAngle} {flame.coneLength}";
    }

    [Fact]
    public void The_wizard_these_tests_build_is_the_one_a_level_builds()
    {
        var world = new GameWorld(new MemoryProgressStore(), kit.Log, 7, kit.Audio, HexstormGame.CreateScenes(GameData.Value));
        world.LoadSceneNow(2);
        SceneObject inLevel = world.FindWithTag(Tags.Player)!;
        var (_, rig) = Level();

        // The other weapon tests rely on this: if the level's muzzles, speeds, prefabs or cone
        // differ from the rig's, the texts differ.
        Assert.Equal(Shape(inLevel), Shape(rig.Wizard));
    }
}
