using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Shop;

namespace Hexstorm.Game.Weapons;

/// <summary>One sub-weapon's place in the loadout: whether it fires, its loaded stats and the component that fires it.</summary>
public sealed class LoadoutSlot
{
    public LoadoutSlot(SubWeapon weapon)
    {
        this.weapon = weapon;
    }

    public readonly SubWeapon weapon;

    /// <summary>The component that fires the weapon, for a weapon the loadout does not name on its own.</summary>
    public Component? script;
    public bool use;
    public float speed;
    public float damage;
    public int count;
}
