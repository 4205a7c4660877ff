using Hexstorm.Engine.Scenes;
using Hexstorm.Game.Services;
using Hexstorm.Game.Shop;

namespace Hexstorm.Game.Weapons;

/// <summary>
/// The weapon loadout: seeds the weapon stats on a fresh store, loads them and the "bought" flags, and
/// pushes them into the sub-weapons every frame, so a stat the shop raises reaches its weapon on the next
/// frame. Which weapons there are, their first-run stats and how each is pushed come from the shop's
/// <see cref="ShopCatalog"/>; the design's per-weapon fields below read and write the weapons' slots.
/// </summary>
public sealed partial class ShootingController : Component
{
    public SceneObject? flameThrowerToggle1;
    public SceneObject? flameThrowerToggle2;
    public Template? projectileAutoProjectile;

    // The beam template's projectile, looked up again only when the template is another.
    [NotCopied]
    private Template? beamOf;

    [NotCopied]
    private AutoProjectile? beam;

    /// <summary>The projectile of the straight shot's beam template (<see cref="projectileAutoProjectile"/>), kept between frames.</summary>
    public AutoProjectile? BeamProjectile
    {
        get
        {
            if (!ReferenceEquals(beamOf, projectileAutoProjectile))
            {
                beamOf = projectileAutoProjectile;
                beam = beamOf?.Get<AutoProjectile>();
            }

            return beam;
        }
    }
    public SpreadShootingScript? spreadShotScript;
    public StraightShootingScript? straightShotScript;
    public FlameThrowerScript? flameThrowerScript;
    public bool ToggleAutoTargeting;

    /// <summary>The weapons this loadout carries and how they are pushed.</summary>
    public ShopCatalog catalog = ShopCatalog.Game;

    // Made anew from the catalog by each loadout.
    [NotCopied]
    private LoadoutSlot[] slots = Array.Empty<LoadoutSlot>();
    [NotCopied]
    private ShopCatalog? slotsOf;

    public int straightShotNumberOfProj { get => Slot(Skills.Straight).count; set => Slot(Skills.Straight).count = value; }

    public int spreadShotNumberOfProj { get => Slot(Skills.Spread).count; set => Slot(Skills.Spread).count = value; }

    public float fireRateSpreadShot { get => Slot(Skills.Spread).speed; set => Slot(Skills.Spread).speed = value; }

    public float fireRateStraightShot { get => Slot(Skills.Straight).speed; set => Slot(Skills.Straight).speed = value; }

    public float tickRateFlameThrower { get => Slot(Skills.Flame).speed; set => Slot(Skills.Flame).speed = value; }

    public float projDamageSpreadShot { get => Slot(Skills.Spread).damage; set => Slot(Skills.Spread).damage = value; }

    public float projDamageStraightShot { get => Slot(Skills.Straight).damage; set => Slot(Skills.Straight).damage = value; }

    public float tickDamageFlamethrower { get => Slot(Skills.Flame).damage; set => Slot(Skills.Flame).damage = value; }

    public bool useSpreadShot { get => Slot(Skills.Spread).use; set => Slot(Skills.Spread).use = value; }

    public bool useStraightShot { get => Slot(Skills.Straight).use; set => Slot(Skills.Straight).use = value; }

    public bool useFlameThrower { get => Slot(Skills.Flame).use; set => Slot(Skills.Flame).use = value; }

    /// <summary>Every weapon's slot, in the catalog's loadout order.</summary>
    public IReadOnlyList<LoadoutSlot> Slots => EnsureSlots();

    /// <summary>The slot of a weapon of the catalog.</summary>
    public LoadoutSlot Slot(Skills weapon) => Find(weapon) ?? throw new ArgumentOutOfRangeException(nameof(weapon), weapon, "not a sub-weapon of this loadout");

    /// <summary>The slot of a weapon, or null for a skill that is not one of the loadout's weapons.</summary>
    public LoadoutSlot? Find(Skills weapon)
    {
        foreach (LoadoutSlot slot in EnsureSlots())
        {
            if (slot.weapon.Skill == weapon)
            {
                return slot;
            }
        }

        return null;
    }

    protected override void OnCreate()
    {
        var store = World.Store;
        IReadOnlyList<SubWeapon> weapons = catalog.LoadoutOrder;
        foreach (SubWeapon weapon in weapons)
        {
            if (weapon.SpeedMarksSeededStore && store.GetFloat(weapon.SpeedKey, 0f) != 0f)
            {
                return;
            }
        }

        // Stat by stat: every speed, every count, every damage.
        foreach (SubWeapon weapon in weapons)
        {
            store.SetFloat(weapon.SpeedKey, weapon.Speed.FirstRun);
        }

        foreach (SubWeapon weapon in weapons)
        {
            if (weapon.Count is { } count)
            {
                store.SetInt(weapon.CountKey, count.FirstRun);
            }
        }

        foreach (SubWeapon weapon in weapons)
        {
            store.SetFloat(weapon.DamageKey, weapon.Damage.FirstRun);
        }

        store.SetInt(catalog.Starter.Name, 1);
    }

    protected override void OnStart()
    {
        var store = World.Store;
        // The weapon a fresh game is given always fires, bought or not.
        Slot(catalog.Starter.Skill).use = true;
        foreach (LoadoutSlot slot in slots)
        {
            if (store.GetInt(slot.weapon.BoughtKey, 0) == 1)
            {
                slot.use = true;
                World.Log.Info(DebugLines.Bought);
            }
        }

        foreach (LoadoutSlot slot in slots)
        {
            slot.speed = store.GetFloat(slot.weapon.SpeedKey, 0f);
            slot.damage = store.GetFloat(slot.weapon.DamageKey, 0f);
            if (slot.weapon.Count is not null)
            {
                slot.count = store.GetInt(slot.weapon.CountKey, 0);
            }
        }

        // The sub-weapons sit on objects of their own and may take their first frame before this one:
        // a straight shot still at its own fire rate of 0 would fire once and never again, and a
        // flamethrower not bought would start its sound. So they get their values before any first frame.
        Push();
    }

    protected override void OnFrame() => Push();

    /// <summary>The wizard is down: every sub-weapon stops (the flame's look too) and stays stopped.</summary>
    public void StopAll()
    {
        foreach (LoadoutSlot slot in EnsureSlots())
        {
            slot.use = false;
        }

        Push();
    }

    /// <summary>Hands the loaded stats and the use flags to the sub-weapons.</summary>
    private void Push()
    {
        foreach (LoadoutSlot slot in EnsureSlots())
        {
            slot.weapon.Push(this, slot);
        }
    }

    private LoadoutSlot[] EnsureSlots()
    {
        if (!ReferenceEquals(slotsOf, catalog))
        {
            slotsOf = catalog;
            slots = new LoadoutSlot[catalog.LoadoutOrder.Count];
            for (int i = 0; i < slots.Length; i++)
            {
                slots[i] = new LoadoutSlot(catalog.LoadoutOrder[i]);
            }
        }

        return slots;
    }

    /// <summary>Whether the selection mark stored under the skill's plain name is set.</summary>
    public bool getBoolValue(Skills skill) => World.Store.GetInt(skill.ToString(), 0) != 0;
}
