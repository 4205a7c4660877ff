/*
 * Builds the shop's catalogue as data: three sub-weapons and six upgrade cards, each carrying its
 * texts, prices, rules and log lines. Behaviour travels with the data as delegates, which Build
 * only stores. A weapon's push method copies a loadout slot's values onto that weapon's
 * components, and an upgrade's Read and Write reach one value through the shop. The push methods
 * skip a component the controller lacks, so they can run where only some weapons are set up.
 */
using Hexstorm.Game.Art;
using Hexstorm.Game.Services;
using Hexstorm.Game.Shop;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Content;

/// <summary>
/// The game's sub-weapons and upgrade cards. A new sub-weapon is one more <see cref="SubWeapon"/> here (with its
/// <see cref="Skills"/> value, its firing component and its place on the wizard); a new upgrade one more
/// <see cref="StatUpgrade"/> (and its <see cref="Skills"/> value). docs/architecture.md has the checklists.
/// </summary>
public static class ShopContent
{
    public static ShopCatalog Build()
    {
        // The speed value differs in meaning by weapon. For the flame it ends up in tickTime, the
        // time between ticks, so its step is negative (-0.04) and a smaller value burns faster;
        // for the other two it ends up in fireRate, with a step of 0.8. The flame's count is null
        // because PushFlame has no projectile count to set.
        SubWeapon[] weapons =
        {
            new(Skills.Flame, "Flamethrower", SpriteNames.IconFlame, "A cone of fire that burns\neverything close above you.", 70, (255, 28, 13),
                speed: new StatRule(0.25f, -0.04f, 0.11), damage: new StatRule(0.8f, 0.6f, 5.0), count: null, push: PushFlame)
            {
                SpeedLine = DebugLines.SpeedSet,
                SharesSpeedPrice = false,
                SpeedMarksSeededStore = false,
                OfferLine = DebugLines.OfferSet,
            },
            new(Skills.Spread, "Spread Shot", SpriteNames.IconSpread, "Shards fan out\nacross the field.", 40, (35, 209, 25),
                speed: new StatRule(1.0f, 0.8f, 10.0), damage: new StatRule(0.7f, 1f, 10.0), count: new CountRule(1, 5), push: PushSpread)
            {
                SpeedLine = DebugLines.Spread,
                DamageLine = DebugLines.Spread,
                BuyLine = DebugLines.InSpread,
                OfferLine = DebugLines.Reached,
            },
            new(Skills.Straight, "Straight Shot", SpriteNames.IconStraight, "Beams that seek\nthe nearest enemy.", 40, (172, 54, 207),
                speed: new StatRule(2.0f, 0.8f, 10.0), damage: new StatRule(1.0f, 1f, 10.0), count: new CountRule(1, 5), push: PushStraight)
            {
                SpeedLine = DebugLines.Straight,
                DamageLine = DebugLines.Straight,
                OfferLine = DebugLines.OfferSet,
            },
        };

        // Health, Cooldown and FireCooldown carry their own Rule, StoreKey, Read and Write. The
        // shot speed, shot damage and projectile cards carry none of these, since they act on the
        // selected weapon, whose rules stand in the array above. Labels run 0 to 5 in array order.
        // A card's text repeats its rule's step, as in "0.2 s sooner" and -0.2, so change both
        // together.
        StatUpgrade[] upgrades =
        {
            new(Skills.HealthIncrease, "Health", SpriteNames.IconHeart, "One more hit point\nin every level.", label: 0)
            {
                // Read gives null when the shop lacks the component, but Write dereferences it and
                // would throw, so Write may run only where the component exists. The two cooldown
                // cards follow the same pattern.
                FirstRunPrice = 10,
                PriceStep = ShopPrices.HealthStep,
                Rule = new StatRule(5f, 1f, 100.0),
                StoreKey = ProgressKeys.Health,
                Read = shop => shop.pm?.initialHitPoints,
                Write = (shop, value) => shop.pm!.initialHitPoints = value,
                Line = DebugLines.HealthSet,
            },
            new(Skills.Cooldown, "Black Hole", SpriteNames.IconBlackHole, "The black hole is ready\n0.2 s sooner.", label: 1)
            {
                FirstRunPrice = 20,
                PriceStep = ShopPrices.CooldownStep,
                Rule = new StatRule(10f, -0.2f, 7.0),
                StoreKey = ProgressKeys.CooldownCool,
                Read = shop => shop.sbh?.cooldownDuration,
                Write = (shop, value) => shop.sbh!.cooldownDuration = value,
                LogsCap = true,
                Line = DebugLines.CooldownSet,
            },
            new(Skills.ShootingSpeed, "Shot Speed", SpriteNames.IconShootingSpeed, "The selected weapon\nfires faster.", label: 2)
            {
                FirstRunPrice = 10,
                PriceStep = ShopPrices.StatStep,
            },
            new(Skills.ShootingDamage, "Shot Damage", SpriteNames.IconDamage, "The selected weapon\nhits harder.", label: 3)
            {
                FirstRunPrice = 10,
                PriceStep = ShopPrices.StatStep,
            },
            new(Skills.FireCooldown, "Fireball", SpriteNames.IconFireball, "The fireball is ready\n0.2 s sooner.", label: 4)
            {
                FirstRunPrice = 20,
                PriceStep = ShopPrices.StatStep,
                Rule = new StatRule(5f, -0.2f, 3.0),
                StoreKey = ProgressKeys.FireCooldownCool,
                Read = shop => shop.fb?.cooldownDuration,
                Write = (shop, value) => shop.fb!.cooldownDuration = value,
                LogsCap = true,
                LogsPrice = true,
                PriceMarksPricedStore = false,
                Line = DebugLines.CooldownSet,
            },
            new(Skills.NumberOfProj, "Projectiles", SpriteNames.IconProjectiles, "One more projectile\nin every volley.", label: 5)
            {
                FixedPrice = 200,
            },
        };

        // The loadout order is separate from the order of the weapons array: Spread comes first
        // here, Flame there. A weapon added above does not enter this list by itself.
        return new ShopCatalog(weapons, upgrades, starter: Skills.Straight, loadoutOrder: new[] { Skills.Spread, Skills.Straight, Skills.Flame });
    }

    /// <summary>
    /// Leaves slot.count unread, as the flame has no projectile count.
    /// </summary>
    private static void PushFlame(ShootingController c, LoadoutSlot slot)
    {
        if (c.flameThrowerScript is { } flame)
        {
            flame.Enabled = slot.use;
            flame.tickTime = slot.speed;
            flame.damagePerTick = slot.damage;
        }

        // The two toggle objects follow slot.use even when the flame script is missing, because
        // they stand outside its check.
        c.flameThrowerToggle1?.SetActive(slot.use);
        c.flameThrowerToggle2?.SetActive(slot.use);
    }

    /// <summary>
    /// An unused slot still passes on its stats; only Enabled turns the weapon off.
    /// </summary>
    private static void PushSpread(ShootingController c, LoadoutSlot slot)
    {
        if (c.spreadShotScript is { } spread)
        {
            spread.Enabled = slot.use;
            spread.fireRate = slot.speed;
            spread.SpreadProjectileDamage = slot.damage;
            spread.bulletCount = slot.count;
        }
    }

    /// <summary>
    /// Splits the slot between two targets: use and count go to the firing script, damage and aim
    /// to the beam template.
    /// </summary>
    private static void PushStraight(ShootingController c, LoadoutSlot slot)
    {
        if (c.straightShotScript is { } straight)
        {
            straight.Enabled = slot.use;
            straight.activeFiringPoints = slot.count;
        }

        // The straight shot's beams are a template: their damage and aim go on it, for every beam fired after.
        if (c.BeamProjectile is { } auto)
        {
            auto.autoTargeting = c.ToggleAutoTargeting;
            auto.projDamage = slot.damage;
            // The fire rate is set only when both the beam template and the firing script are
            // present.
            if (c.straightShotScript is { } fired)
            {
                fired.fireRate = slot.speed;
            }
        }
    }
}
