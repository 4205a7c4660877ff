/*
 * Assembles a level in an order set by what each step takes from earlier ones. The camera comes
 * first because the walls are sized from its view, and the HUD comes before the wizard and the
 * wave director because both are handed its labels. The level's enemy names are then turned into
 * templates, and its waves into Wave objects queued on the director in data order.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Achievements;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Levels;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The one builder of every level scene: camera, backdrop, sound registry, the wizard, the wave director
/// with the level's waves and bosses from its data file, its timed spawners, the HUD and the achievements.
/// </summary>
public static class LevelScene
{
    public static void Build(GameWorld w, GameContent content, LevelData level)
    {
        var machines = new Machines(content.Frames);
        var templates = new Templates(content.Frames, machines);

        SceneObject cameraObject = w.CreateObject("Main Camera");
        Camera camera = cameraObject.Add<Camera>();
        camera.OrthographicSize = 5f;

        Backdrops.Level(w, level.Backdrop, camera);
        SoundRegistry.Build(w, content.Sounds, level.Music);
        FadePanel.Build(w);
        PauseMenu.Build(w, HexstormGame.SceneCount);
        Walls(w, camera);

        LevelHud hud = LevelHud.Build(w, level.Title);
        Wizard.Build(w, content.Frames, machines, templates, hud.CoinLabel, content.Catalog);
        hud.Connect(w, templates);
        // Compares by reference, so the hint appears only when this very object heads
        // content.Levels; the count check keeps an empty list from being indexed.
        if (content.Levels.Count > 0 && ReferenceEquals(content.Levels[0], level))
        {
            hud.AddSteeringHint(w);
        }

        ManualSpawner director = w.CreateObject("WaveDirector").Add<ManualSpawner>();
        director.Owner.Position = new Vector2(0f, 2.2f);
        director.timer = level.FirstSpawnDelay;
        director.resetTimer = level.SpawnInterval;
        director.timeToWait = level.PauseBetweenWaves;
        director.text = hud.WaveLabel;
        director.NextWaveText = hud.NextWaveLabel;
        director.winnerScreenAnimator = hud.WinnerScreen.Get<WinnerScreenAnimator>();
        var bosses = new BossTemplates(content.Frames, templates);
        // One template per enemy kind, shared by the waves that name it. Names match by exact
        // case.
        var kinds = new Dictionary<string, Template>(StringComparer.Ordinal);
        foreach (var (name, kind) in level.EnemyKinds)
        {
            kinds[name] = templates.Enemy(name, kind);
        }

        foreach (WaveData data in level.Waves)
        {
            var wave = new Wave { TotalEnemies = data.TotalEnemies };
            if (data.Boss is not null)
            {
                // Built anew for each boss wave. A boss kind that BossTemplates doesn't know
                // throws here, while the scene is being built, not when the wave starts.
                wave.Boss = bosses.For(level.Bosses[data.Boss]);
            }

            foreach (string name in data.Enemies)
            {
                // A repeated name adds the same template again; a name missing from EnemyKinds
                // throws KeyNotFoundException.
                wave.enemies.Add(kinds[name]);
            }

            director.waves.Add(wave);
        }

        LevelSpawners.Build(w, level, templates);
        BossHud.Build(w);
        w.CreateObject("LevelReport").Add<LevelReport>();
        w.CreateObject("CoinDrift").Add<CoinDrift>();

        AchievementManager achievements = w.CreateObject("AchievementManager").Add<AchievementManager>();
        AchievementList.Fill(achievements);
        Warmup.Prepare(w);
    }

    /// <summary>The level's backdrop, filling the view behind everything.</summary>
    internal static void Backdrop(GameWorld w, string sprite, Camera camera)
    {
        SceneObject o = w.CreateObject("Backdrop");
        SpriteRenderer r = o.Add<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = new Vector2(camera.HalfWidth * 2f, camera.HalfHeight * 2f);
        r.SortingOrder = -100;
    }

    /// <summary>"ProjectileKill" strips just outside the top and bottom of the view, where stray shots end.</summary>
    internal static void Walls(GameWorld w, Camera camera)
    {
        // The extra 4 units carry each strip 2 past both sides of the view, to catch shots leaving
        // at a slant near a corner.
        float width = camera.HalfWidth * 2f + 4f;
        // The strips are 1 unit high and centred 1.5 beyond the edge, so a shot is a full unit out
        // of view before reaching one: with a half height of 5, the upper strip spans 6 to 7.
        foreach (float y in new[] { camera.HalfHeight + 1.5f, -camera.HalfHeight - 1.5f })
        {
            SceneObject wall = w.CreateObject("ProjectileKill", tag: Tags.ProjectileKill);
            wall.Position = new Vector2(0f, y);
            BoxCollider box = wall.Add<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector2(width, 1f);
        }
    }
}
