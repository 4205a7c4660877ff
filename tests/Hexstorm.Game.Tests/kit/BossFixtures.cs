using System.Numerics;
using System.Reflection;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;

namespace Hexstorm.Game.Tests.Kit;

/// <summary>Scene pieces for boss tests: a director whose last wave waits for a boss, and a boss body under a root.</summary>
public static class BossFixtures
{
    public static readonly Lazy<GameContent> Content = new(() => GameContent.Load(new Log()));

    /// <summary>A director with one wave that needs no kills but a boss (an empty stand-in the director brings in at once).</summary>
    public static ManualSpawner BossWaveDirector(GameWorld w)
    {
        ManualSpawner director = w.CreateObject("Director").Add<ManualSpawner>();
        director.waves.Add(new Wave { TotalEnemies = 0, Boss = new Template(new SceneObject("BossStandIn")) });
        return director;
    }

    /// <summary>A damageable boss body of type <typeparamref name="T"/> with a box collider, under its own root.</summary>
    public static T Body<T>(GameWorld w, string tag = "Enemy") where T : Hurtbox, new()
    {
        SceneObject root = w.CreateObject("BossRoot");
        var body = new SceneObject("Body", tag);
        BoxCollider box = body.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(2f, 2f);
        T boss = body.Add<T>();
        body.SetParent(root);
        return boss;
    }

    /// <summary>Calls an operation the way an animation event does: by name, whatever its access.</summary>
    public static void Event(object target, string operation, params object[] arguments)
    {
        MethodInfo method = target.GetType().GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new MissingMethodException(target.GetType().Name, operation);
        method.Invoke(target, arguments);
    }

    public static bool Won(Log log) => log.CapturedLines.Any(l => l.Contains("Should show WinScreen"));
}
