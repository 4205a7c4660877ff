using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Shop;

/// <summary>
/// The upgrade shop: owns the prices and every purchase. It changes the live wizard of the shop scene in
/// place (maximum health, spell cooldowns, the loadout's weapon stats), so a purchase shows at once, and
/// writes prices, stats, flags and the coin balance to the progress store, saving after each purchase so
/// a crash right after the click loses nothing. A refused purchase (coins short, cap reached) changes
/// nothing and leaves its window open. What it sells, and by which rules, is its <see cref="catalog"/>.
/// </summary>
public sealed partial class Upgrade : Component
{
    public List<NewAbility> abilities = new();
    public ShootingController? controller;
    public UiButton? spray;
    public Window window = new();
    public Window abWindow = new();
    public AudioSource[] audioSource = Array.Empty<AudioSource>();
    public SceneObject? Audio;
    public string? toUpgrade;
    public int sprayCost = 100;
    public PlayerManager? pm;
    public WizardShooting? ws;
    public Spell_BlackHole? sbh;
    public Spell_Fireball? fb;
    public TabAbility? ta;

    /// <summary>The weapons and upgrade cards the shop sells.</summary>
    public ShopCatalog catalog = ShopCatalog.Game;

    /// <summary>The price labels, one per upgrade card (<see cref="StatUpgrade.Label"/>): health, black hole, speed, damage, fireball, number of projectiles.</summary>
    public UiText?[] text = new UiText?[6];

    /// <summary>The ability cards, in the catalog's order of weapons.</summary>
    public NewAbility?[] ability = new NewAbility?[3];

    /// <summary>The active sub-weapon, whose stats the speed, damage and number upgrades raise.</summary>
    public Skills currentSkill = Skills.none;

    /// <summary>What the upgrade window's buy button sells now (set by the card that opened it).</summary>
    public Skills upgradeOffer = Skills.none;

    /// <summary>What the ability window's buy button sells now.</summary>
    public Skills abilityOffer = Skills.none;

    private readonly List<AudioSource> sourceBuffer = new();
    private readonly Dictionary<Skills, int> prices = new();
    private readonly Dictionary<Skills, Action> purchases = new();

    private IProgressStore Store => World.Store;

    public int healthCost { get => Cost(Skills.HealthIncrease); set => prices[Skills.HealthIncrease] = value; }

    public int cooldownCost { get => Cost(Skills.Cooldown); set => prices[Skills.Cooldown] = value; }

    public int shootingCost { get => Cost(Skills.ShootingSpeed); set => prices[Skills.ShootingSpeed] = value; }

    public int damageCost { get => Cost(Skills.ShootingDamage); set => prices[Skills.ShootingDamage] = value; }

    public int fireCooldownCost { get => Cost(Skills.FireCooldown); set => prices[Skills.FireCooldown] = value; }

    protected override void OnCreate()
    {
        // A store that holds any of these already has its prices.
        foreach (StatUpgrade upgrade in catalog.Upgrades)
        {
            if (upgrade is { FirstRunPrice: > 0, PriceMarksPricedStore: true } && Store.GetInt(upgrade.PriceKey, 0) != 0)
            {
                return;
            }
        }

        foreach ((string key, int price) in catalog.FirstRun)
        {
            Store.SetInt(key, price);
        }
    }

    protected override void OnStart()
    {
        window.screen?.SetActive(false);
        abWindow.screen?.SetActive(false);

        pm = World.FindComponent<PlayerManager>();
        ws = World.FindComponent<WizardShooting>();
        sbh = World.FindComponent<Spell_BlackHole>();
        if (Audio is not null)
        {
            sourceBuffer.Clear();
            Audio.GetAllInChildren(sourceBuffer, includeInactive: true);
            audioSource = sourceBuffer.ToArray();
        }

        controller = World.FindComponent<ShootingController>();
        fb = World.FindComponent<Spell_Fireball>();

        foreach (StatUpgrade upgrade in catalog.Upgrades)
        {
            int price = upgrade.FirstRunPrice > 0 ? catalog.ReadPrice(Store, upgrade.PriceKey) : upgrade.FixedPrice;
            prices[upgrade.Skill] = price;
            SetLabel(upgrade.Label, price);
        }

        Store.Save();
        AudioManager.Instance(World)?.PlaySound(SoundNames.Music);
    }

    /// <summary>The purchase a buy button calls for an upgrade card or a sub-weapon; none for anything else.</summary>
    public Action? PurchaseOf(Skills skill)
    {
        if (purchases.TryGetValue(skill, out Action? purchase))
        {
            return purchase;
        }

        purchase = skill switch
        {
            Skills.ShootingSpeed => upgradeShootingSpeed,
            Skills.ShootingDamage => upgradeShootingDamage,
            Skills.NumberOfProj => upgradeNumberOfProj,
            _ when catalog.Weapon(skill) is { } weapon => () => BuyWeapon(weapon),
            _ when catalog.Upgrade(skill) is { Rule: not null } upgrade => () => BuyGeneral(upgrade),
            _ => null,
        };
        if (purchase is not null)
        {
            purchases[skill] = purchase;
        }

        return purchase;
    }

    // ---- General purchases: a stat of the wizard or a spell, with a price of its own ----

    public void upgradeHealth() => PurchaseOf(Skills.HealthIncrease)?.Invoke();

    public void upgradePowerCooldown() => PurchaseOf(Skills.Cooldown)?.Invoke();

    public void upgradeFireCooldown() => PurchaseOf(Skills.FireCooldown)?.Invoke();

    private void BuyGeneral(StatUpgrade upgrade)
    {
        int balance = Coins();
        StatRule rule = upgrade.Rule!;
        if (upgrade.Read!(this) is not float value)
        {
            return;
        }

        if (rule.IsCapped(value))
        {
            if (upgrade.LogsCap)
            {
                World.Log.Info(DebugLines.ReachedMax);
            }

            return;
        }

        int price = Cost(upgrade.Skill);
        if (upgrade.LogsPrice)
        {
            World.Log.Info(LabelNumbers.Of(price));
        }

        if (balance < price)
        {
            return;
        }

        int next = ShopPrices.Advance(Store, upgrade.PriceKey, upgrade.PriceStep!(price));
        prices[upgrade.Skill] = next;
        SetLabel(upgrade.Label, next);
        upgrade.Write!(this, value + rule.Step);
        Pay(balance, price);
        if (upgrade.Line is not null)
        {
            World.Log.Info(upgrade.Line);
        }

        closeWindow();
    }

    // ---- Weapon stat purchases: they act on the active sub-weapon ----

    public void upgradeShootingSpeed() => BuyStat(Skills.ShootingSpeed);

    public void upgradeShootingDamage() => BuyStat(Skills.ShootingDamage);

    public void upgradeNumberOfProj()
    {
        int balance = Coins();
        if (controller?.Find(currentSkill) is not { weapon.Count: { } rule } slot)
        {
            return;
        }

        // A stored count above the cap (a hand-edited store) is capped as well, so no coins go on a
        // projectile that cannot exist.
        int price = PriceOf(Skills.NumberOfProj);
        if (balance < price || rule.IsCapped(slot.count))
        {
            return;
        }

        slot.count += 1;
        Store.SetInt(slot.weapon.CountKey, slot.count);
        Store.SetInt(ProgressKeys.CoinCount, balance - price);
        Store.Save();
        closeWindow();
    }

    /// <summary>
    /// A speed or damage purchase: refresh the price from the store (even when the purchase is then refused),
    /// test the cap and the balance, move the price one step and the stat one step, and pay.
    /// </summary>
    private void BuyStat(Skills stat)
    {
        int balance = Coins();
        if (controller?.Find(currentSkill) is not { } slot)
        {
            return;
        }

        SubWeapon weapon = slot.weapon;
        StatUpgrade card = catalog.Upgrade(stat)!;
        string key = weapon.PriceKey(stat);
        int price = catalog.ReadPrice(Store, key);
        prices[stat] = price;
        ref float value = ref stat == Skills.ShootingSpeed ? ref slot.speed : ref slot.damage;
        StatRule rule = weapon.Stat(stat);
        if (rule.IsCapped(value))
        {
            World.Log.Info(DebugLines.ReachedMax);
            return;
        }

        if (price > balance)
        {
            return;
        }

        int next = ShopPrices.Advance(Store, key, card.PriceStep!(price));
        prices[stat] = next;
        if (stat == Skills.ShootingDamage || weapon.SharesSpeedPrice)
        {
            Store.SetInt(card.PriceKey, next);
        }

        SetLabel(card.Label, next);
        value += rule.Step;
        Store.SetFloat(weapon.StatKey(stat), value);
        Pay(balance, price);
        if (weapon.Line(stat) is { } line)
        {
            World.Log.Info(line);
        }

        closeWindow();
    }

    // ---- Sub-weapon purchases ----

    public void upgradeSpreadShot() => PurchaseOf(Skills.Spread)?.Invoke();

    public void upgradeStraightShot() => PurchaseOf(Skills.Straight)?.Invoke();

    public void upgradeFlameThrower() => PurchaseOf(Skills.Flame)?.Invoke();

    private void BuyWeapon(SubWeapon weapon)
    {
        int balance = Coins();
        if (weapon.BuyLine is not null)
        {
            World.Log.Info(weapon.BuyLine);
        }

        if (balance < weapon.Price)
        {
            return;
        }

        int card = catalog.IndexOf(weapon);
        if (card < ability.Length && ability[card] is { } a)
        {
            a.isBought = true;
        }

        Store.SetInt(ProgressKeys.CoinCount, balance - weapon.Price);
        Store.SetInt(weapon.BoughtKey, 1);
        Store.Save();
        closeWindowAbil();
    }

    public void closeWindow()
    {
        AudioManager.Instance(World)?.PlaySound(SoundNames.CoinDrop);
        window.screen?.SetActive(false);
    }

    public void closeWindowAbil()
    {
        AudioManager.Instance(World)?.PlaySound(SoundNames.Upgraded);
        abWindow.screen?.SetActive(false);
    }

    // ---- What the windows show: the offer's price and whether it can be bought ----

    /// <summary>The coins the offer would cost now; -1 for nothing on offer.</summary>
    public int PriceOf(Skills skill)
    {
        if (catalog.Weapon(skill) is { } weapon)
        {
            return weapon.Price;
        }

        if (skill is Skills.ShootingSpeed or Skills.ShootingDamage)
        {
            return catalog.Weapon(currentSkill) is { } selected ? catalog.ReadPrice(Store, selected.PriceKey(skill)) : -1;
        }

        return catalog.Upgrade(skill) is { } upgrade ? Cost(skill, upgrade) : -1;
    }

    /// <summary>Whether the offer has reached its cap (or cannot be had at all), so no coins could buy it.</summary>
    public bool IsCapped(Skills skill)
    {
        if (catalog.Weapon(skill) is { } weapon)
        {
            return Store.GetInt(weapon.BoughtKey, 0) != 0;
        }

        if (catalog.Upgrade(skill) is not { } upgrade)
        {
            return true;
        }

        if (upgrade.Rule is { } rule)
        {
            return upgrade.Read!(this) is not float value || rule.IsCapped(value);
        }

        if (controller?.Find(currentSkill) is not { } slot)
        {
            return true;
        }

        return skill switch
        {
            Skills.ShootingSpeed => slot.weapon.Speed.IsCapped(slot.speed),
            Skills.ShootingDamage => slot.weapon.Damage.IsCapped(slot.damage),
            _ => slot.weapon.Count is not { } count || count.IsCapped(slot.count),
        };
    }

    /// <summary>Whether a purchase of the offer would go through now.</summary>
    public bool CanBuy(Skills skill)
    {
        int price = PriceOf(skill);
        return price >= 0 && !IsCapped(skill) && Coins() >= price;
    }

    /// <summary>Whether the skill is one of the game's sub-weapons.</summary>
    public static bool IsWeapon(Skills skill) => ShopCatalog.Game.IsWeapon(skill);

    internal void SetLabel(int index, int price)
    {
        if (index < text.Length && text[index] is { } label)
        {
            label.Text = CostText.Of(price);
        }
    }

    private int Cost(Skills skill) => catalog.Upgrade(skill) is { } upgrade ? Cost(skill, upgrade) : 0;

    /// <summary>The price last read or moved; before the first frame, a fixed price or 100, as the shop starts.</summary>
    private int Cost(Skills skill, StatUpgrade upgrade) =>
        prices.TryGetValue(skill, out int price) ? price : upgrade.FixedPrice > 0 ? upgrade.FixedPrice : 100;

    private int Coins() => Store.GetInt(ProgressKeys.CoinCount, 0);

    /// <summary>Takes the price paid from the balance read at the start of the purchase and saves at once.</summary>
    private void Pay(int balance, int paid)
    {
        Store.SetInt(ProgressKeys.CoinCount, balance - paid);
        Store.Save();
    }
}
