/*
 * Assembles the popup, enemy and coin pieces that tests put into their worlds. PopupTemplate and
 * CoinTemplate build loose objects and wrap them in a Template to be instantiated later, while
 * Enemy creates its root in the given world at once.
 */
using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Battle;

namespace Hexstorm.Game.Tests.Kit;

/// <summary>Small scene pieces the game tests share.</summary>
public static class Fixtures
{
    /// <summary>
    /// Each popup made from this template reports its number to the shown journal through a
    /// PopupSpy; with null the spy writes nothing.
    /// </summary>
    public static Template PopupTemplate(Journal? shown = null)
    {
        var root = new SceneObject("Popup");
        var text = root.Add<WorldText>();
        var popup = root.Add<DamagePopup>();
        popup.text = text;
        root.Add<PopupSpy>().journal = shown;
        return new Template(root);
    }

    /// <summary>An enemy: a root with a damageable child tagged "Enemy" (or another tag).</summary>
    public static Hurtbox Enemy(GameWorld w, Vector2 at, float hitPoints = 5f, string tag = "Enemy", Template? popup = null, Template? coin = null)
    {
        SceneObject root = w.CreateObject("EnemyRoot");
        root.Position = at;
        var body = new SceneObject("Body", tag);
        var box = body.Add<BoxCollider>();
        box.Size = new Vector2(1f, 1f);
        box.IsTrigger = true;
        var hurtbox = body.Add<Hurtbox>();
        hurtbox.initialHitPoints = hitPoints;
        hurtbox.damagePopupPrefab = popup;
        if (coin is not null)
        {
            body.Add<CoinSpawner>().coinPrefab = coin;
        }

        // The caller gets the hurtbox on the child; the root that carries the position is its
        // owner's parent.
        body.SetParent(root);
        return hurtbox;
    }

    public static Template CoinTemplate()
    {
        var root = new SceneObject("Coin", "Coin");
        root.Add<SpriteRenderer>().Size = new Vector2(0.5f, 0.5f);
        var c = root.Add<CircleCollider>();
        // Half the sprite's 0.5 width, so the trigger circle just touches the sprite's edges.
        c.Radius = 0.25f;
        c.IsTrigger = true;
        root.Add<Coin>();
        return new Template(root);
    }
}
