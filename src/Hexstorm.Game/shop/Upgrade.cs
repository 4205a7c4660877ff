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
/// nothing and leaves its window open.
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
    public int healthCost = 100;
    public int cooldownCost = 100;
    public int shootingCost = 100;
    public int damageCost = 100;
    public int fireCooldownCost = 100;
    public PlayerManager? pm;
    public WizardShooting? ws;
    public Spell_BlackHole? sbh;
    public Spell_Fireball? fb;
    public TabAbility? ta;

    /// <summary>The six price labels: health, black hole, speed, damage, fireball, number of projectiles.</summary>
    public UiText?[] text = new UiText?[6];

    /// <summary>The ability cards: flamethrower, spread shot, straight shot.</summary>
    public NewAbility?[] ability = new NewAbility?[3];

    /// <summary>The active sub-weapon, whose stats the speed, damage and number upgrades raise.</summary>
    public Skills currentSkill = Skills.none;

    /// <summary>What the upgrade window's buy button sells now (set by the card that opened it).</summary>
    public Skills upgradeOffer = Skills.none;

    /// <summary>What the ability window's buy button sells now.</summary>
    public Skills abilityOffer = Skills.none;

    private readonly List<AudioSource> sourceBuffer = new();

    private IProgressStore Store => World.Store;

    protected override void OnCreate()
    {
        // A store that holds any of these already has its prices.
        if (Store.GetInt(nameof(Skills.HealthIncrease), 0) != 0
            || Store.GetInt(nameof(Skills.ShootingSpeed), 0) != 0
            || Store.GetInt(nameof(Skills.Cooldown), 0) != 0
            || Store.GetInt(nameof(Skills.ShootingDamage), 0) != 0)
        {
            return;
        }

        foreach ((string key, int price) in ShopPrices.FirstRun)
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

        healthCost = ShopPrices.Read(Store, nameof(Skills.HealthIncrease));
        cooldownCost = ShopPrices.Read(Store, nameof(Skills.Cooldown));
        fireCooldownCost = ShopPrices.Read(Store, nameof(Skills.FireCooldown));
        shootingCost = ShopPrices.Read(Store, nameof(Skills.ShootingSpeed));
        damageCost = ShopPrices.Read(Store, nameof(Skills.ShootingDamage));

        SetLabel(0, healthCost);
        SetLabel(1, cooldownCost);
        SetLabel(2, shootingCost);
        SetLabel(3, damageCost);
        SetLabel(4, fireCooldownCost);
        SetLabel(5, ShopPrices.NumberOfProj);

        Store.Save();
        AudioManager.Instance?.PlaySound(SoundNames.Music);
    }

    // ---- General purchases ----

    public void upgradeHealth()
    {
        int balance = Coins();
        if (pm is null || pm.initialHitPoints >= 100f)
        {
            return;
        }

        if (balance < healthCost)
        {
            return;
        }

        int paid = healthCost;
        healthCost = ShopPrices.Advance(Store, nameof(Skills.HealthIncrease), ShopPrices.HealthStep(healthCost));
        SetLabel(0, healthCost);
        pm.initialHitPoints += 1f;
        Pay(balance, paid);
        World.Log.Info("Sätt liv");
        closeWindow();
    }

    public void upgradePowerCooldown()
    {
        int balance = Coins();
        if (sbh is null)
        {
            return;
        }

        if (sbh.cooldownDuration <= 7f)
        {
            World.Log.Info("Reached Max");
            return;
        }

        if (balance < cooldownCost)
        {
            return;
        }

        int paid = cooldownCost;
        cooldownCost = ShopPrices.Advance(Store, nameof(Skills.Cooldown), ShopPrices.CooldownStep(cooldownCost));
        SetLabel(1, cooldownCost);
        sbh.cooldownDuration -= 0.2f;
        Pay(balance, paid);
        World.Log.Info("Sätt Cooldwon");
        closeWindow();
    }

    public void upgradeFireCooldown()
    {
        int balance = Coins();
        if (fb is null)
        {
            return;
        }

        if (fb.cooldownDuration <= 3f)
        {
            World.Log.Info("Reached Max");
            return;
        }

        World.Log.Info(LabelNumbers.Of(fireCooldownCost));
        if (balance < fireCooldownCost)
        {
            return;
        }

        int paid = fireCooldownCost;
        fireCooldownCost = ShopPrices.Advance(Store, nameof(Skills.FireCooldown), ShopPrices.StatStep(fireCooldownCost));
        SetLabel(4, fireCooldownCost);
        fb.cooldownDuration -= 0.2f;
        Pay(balance, paid);
        World.Log.Info("Sätt Cooldwon");
        closeWindow();
    }

    // ---- Weapon stat purchases: they act on the active sub-weapon ----

    public void upgradeShootingSpeed()
    {
        int balance = Coins();
        if (controller is null)
        {
            return;
        }

        switch (currentSkill)
        {
            case Skills.Flame:
                flameTickRate(balance);
                break;
            case Skills.Straight:
                StraightSpeed(balance);
                break;
            case Skills.Spread:
                SpreadSpeed(balance);
                break;
        }
    }

    public void upgradeShootingDamage()
    {
        int balance = Coins();
        if (controller is null)
        {
            return;
        }

        switch (currentSkill)
        {
            case Skills.Flame:
                flameDamageRate(balance);
                break;
            case Skills.Straight:
                StraightDamage(balance);
                break;
            case Skills.Spread:
                SpreadDamage(balance);
                break;
        }
    }

    public void upgradeNumberOfProj()
    {
        int balance = Coins();
        if (controller is null)
        {
            return;
        }

        switch (currentSkill)
        {
            case Skills.Straight:
                StraightNumber(balance);
                break;
            case Skills.Spread:
                SpreadNumber(balance);
                break;
        }
    }

    private void flameTickRate(int currentCoinAmount)
    {
        ShootingController c = controller!;
        // Lower is faster; the cap is tested on the widened value, as it always has been.
        if (!BeginStat(currentCoinAmount, Skills.ShootingSpeed, Skills.Flame, (double)c.tickRateFlameThrower <= 0.11, out int paid))
        {
            return;
        }

        c.tickRateFlameThrower += -0.04f;
        FinishStat(Skills.Flame, Skills.ShootingSpeed, c.tickRateFlameThrower, currentCoinAmount, paid, "Sätt ShootingSpeed");
    }

    private void SpreadSpeed(int currentCoinAmount)
    {
        ShootingController c = controller!;
        if (!BeginStat(currentCoinAmount, Skills.ShootingSpeed, Skills.Spread, c.fireRateSpreadShot >= 10f, out int paid))
        {
            return;
        }

        c.fireRateSpreadShot += 0.8f;
        FinishStat(Skills.Spread, Skills.ShootingSpeed, c.fireRateSpreadShot, currentCoinAmount, paid, "Spread");
    }

    private void StraightSpeed(int currentCoinAmount)
    {
        ShootingController c = controller!;
        if (!BeginStat(currentCoinAmount, Skills.ShootingSpeed, Skills.Straight, c.fireRateStraightShot >= 10f, out int paid))
        {
            return;
        }

        c.fireRateStraightShot += 0.8f;
        FinishStat(Skills.Straight, Skills.ShootingSpeed, c.fireRateStraightShot, currentCoinAmount, paid, "Straight");
    }

    private void flameDamageRate(int currentCoinAmount)
    {
        ShootingController c = controller!;
        if (!BeginStat(currentCoinAmount, Skills.ShootingDamage, Skills.Flame, c.tickDamageFlamethrower >= 5f, out int paid))
        {
            return;
        }

        c.tickDamageFlamethrower += 0.6f;
        FinishStat(Skills.Flame, Skills.ShootingDamage, c.tickDamageFlamethrower, currentCoinAmount, paid, null);
    }

    private void SpreadDamage(int currentCoinAmount)
    {
        ShootingController c = controller!;
        if (!BeginStat(currentCoinAmount, Skills.ShootingDamage, Skills.Spread, c.projDamageSpreadShot >= 10f, out int paid))
        {
            return;
        }

        c.projDamageSpreadShot += 1f;
        FinishStat(Skills.Spread, Skills.ShootingDamage, c.projDamageSpreadShot, currentCoinAmount, paid, "Spread");
    }

    private void StraightDamage(int currentCoinAmount)
    {
        ShootingController c = controller!;
        if (!BeginStat(currentCoinAmount, Skills.ShootingDamage, Skills.Straight, c.projDamageStraightShot >= 10f, out int paid))
        {
            return;
        }

        c.projDamageStraightShot += 1f;
        FinishStat(Skills.Straight, Skills.ShootingDamage, c.projDamageStraightShot, currentCoinAmount, paid, "Straight");
    }

    private void SpreadNumber(int currentCoinAmount)
    {
        ShootingController c = controller!;
        if (!BeginNumber(currentCoinAmount, c.spreadShotNumberOfProj))
        {
            return;
        }

        c.spreadShotNumberOfProj += 1;
        FinishNumber(Skills.Spread, c.spreadShotNumberOfProj, currentCoinAmount);
    }

    private void StraightNumber(int currentCoinAmount)
    {
        ShootingController c = controller!;
        if (!BeginNumber(currentCoinAmount, c.straightShotNumberOfProj))
        {
            return;
        }

        c.straightShotNumberOfProj += 1;
        FinishNumber(Skills.Straight, c.straightShotNumberOfProj, currentCoinAmount);
    }

    /// <summary>
    /// The first half of a speed or damage purchase: refresh the price from the store (even when the
    /// purchase is then refused), test the cap and the balance, and move the price one step.
    /// </summary>
    private bool BeginStat(int balance, Skills stat, Skills weapon, bool capped, out int paid)
    {
        bool speed = stat == Skills.ShootingSpeed;
        string key = ProgressKeys.Price(stat, weapon);
        int price = ShopPrices.Read(Store, key);
        SetStatCost(speed, price);
        paid = price;
        if (capped)
        {
            World.Log.Info("Reached Max");
            return false;
        }

        if (price > balance)
        {
            return false;
        }

        int next = ShopPrices.Advance(Store, key, ShopPrices.StatStep(price));
        SetStatCost(speed, next);

        // The flamethrower's speed price stays its own: the shared key keeps what it held.
        if (!(speed && weapon == Skills.Flame))
        {
            Store.SetInt(stat.ToString(), next);
        }

        SetLabel(speed ? 2 : 3, next);
        return true;
    }

    private void FinishStat(Skills weapon, Skills stat, float value, int balance, int paid, string? message)
    {
        Store.SetFloat(ProgressKeys.WeaponStat(weapon, stat), value);
        Pay(balance, paid);
        if (message is not null)
        {
            World.Log.Info(message);
        }

        closeWindow();
    }

    /// <summary>
    /// A stored count above the five firing points the straight shot has (a hand-edited store) is capped
    /// as well, so no coins go on a projectile that cannot exist.
    /// </summary>
    private static bool BeginNumber(int balance, int count) => balance >= ShopPrices.NumberOfProj && count < 5;

    private void FinishNumber(Skills weapon, int count, int balance)
    {
        Store.SetInt(ProgressKeys.WeaponStat(weapon, Skills.NumberOfProj), count);
        Store.SetInt(ProgressKeys.CoinCount, balance - ShopPrices.NumberOfProj);
        Store.Save();
        closeWindow();
    }

    // ---- Sub-weapon purchases ----

    public void upgradeSpreadShot()
    {
        int balance = Coins();
        World.Log.Info("in Spread");
        if (balance < ShopPrices.SpreadShot)
        {
            return;
        }

        MarkBought(1);
        Store.SetInt(ProgressKeys.CoinCount, balance - ShopPrices.SpreadShot);
        Store.SetInt(ProgressKeys.Bought(Skills.Spread), 1);
        Store.Save();
        closeWindowAbil();
    }

    public void upgradeStraightShot()
    {
        int balance = Coins();
        if (balance < ShopPrices.StraightShot)
        {
            return;
        }

        MarkBought(2);
        Store.SetInt(ProgressKeys.Bought(Skills.Straight), 1);
        Store.SetInt(ProgressKeys.CoinCount, balance - ShopPrices.StraightShot);
        Store.Save();
        closeWindowAbil();
    }

    public void upgradeFlameThrower()
    {
        int balance = Coins();
        if (balance < ShopPrices.FlameThrower)
        {
            return;
        }

        MarkBought(0);
        Store.SetInt(ProgressKeys.Bought(Skills.Flame), 1);
        Store.SetInt(ProgressKeys.CoinCount, balance - ShopPrices.FlameThrower);
        Store.Save();
        closeWindowAbil();
    }

    public void closeWindow()
    {
        AudioManager.Instance?.PlaySound(SoundNames.CoinDrop);
        window.screen?.SetActive(false);
    }

    public void closeWindowAbil()
    {
        AudioManager.Instance?.PlaySound(SoundNames.Upgraded);
        abWindow.screen?.SetActive(false);
    }

    // ---- What the windows show: the offer's price and whether it can be bought ----

    /// <summary>The coins the offer would cost now; -1 for nothing on offer.</summary>
    public int PriceOf(Skills skill) => skill switch
    {
        Skills.HealthIncrease => healthCost,
        Skills.Cooldown => cooldownCost,
        Skills.FireCooldown => fireCooldownCost,
        Skills.ShootingSpeed or Skills.ShootingDamage => IsWeapon(currentSkill) ? ShopPrices.Read(Store, ShopKeys.Price(skill, currentSkill)) : -1,
        Skills.NumberOfProj => ShopPrices.NumberOfProj,
        Skills.Flame => ShopPrices.FlameThrower,
        Skills.Spread => ShopPrices.SpreadShot,
        Skills.Straight => ShopPrices.StraightShot,
        _ => -1,
    };

    /// <summary>Whether the offer has reached its cap (or cannot be had at all), so no coins could buy it.</summary>
    public bool IsCapped(Skills skill)
    {
        ShootingController? c = controller;
        switch (skill)
        {
            case Skills.HealthIncrease:
                return pm is null || pm.initialHitPoints >= 100f;
            case Skills.Cooldown:
                return sbh is null || sbh.cooldownDuration <= 7f;
            case Skills.FireCooldown:
                return fb is null || fb.cooldownDuration <= 3f;
            case Skills.ShootingSpeed:
                return c is null || currentSkill switch
                {
                    Skills.Flame => (double)c.tickRateFlameThrower <= 0.11,
                    Skills.Spread => c.fireRateSpreadShot >= 10f,
                    Skills.Straight => c.fireRateStraightShot >= 10f,
                    _ => true,
                };
            case Skills.ShootingDamage:
                return c is null || currentSkill switch
                {
                    Skills.Flame => c.tickDamageFlamethrower >= 5f,
                    Skills.Spread => c.projDamageSpreadShot >= 10f,
                    Skills.Straight => c.projDamageStraightShot >= 10f,
                    _ => true,
                };
            case Skills.NumberOfProj:
                return c is null || currentSkill switch
                {
                    Skills.Spread => c.spreadShotNumberOfProj >= 5,
                    Skills.Straight => c.straightShotNumberOfProj >= 5,
                    _ => true,
                };
            case Skills.Flame:
            case Skills.Spread:
            case Skills.Straight:
                return Store.GetInt(ShopKeys.Bought(skill), 0) != 0;
            default:
                return true;
        }
    }

    /// <summary>Whether a purchase of the offer would go through now.</summary>
    public bool CanBuy(Skills skill)
    {
        int price = PriceOf(skill);
        return price >= 0 && !IsCapped(skill) && Coins() >= price;
    }

    public static bool IsWeapon(Skills skill) => skill is Skills.Flame or Skills.Straight or Skills.Spread;

    internal void SetLabel(int index, int price)
    {
        if (index < text.Length && text[index] is { } label)
        {
            label.Text = CostText.Of(price);
        }
    }

    private void SetStatCost(bool speed, int price)
    {
        if (speed)
        {
            shootingCost = price;
        }
        else
        {
            damageCost = price;
        }
    }

    private void MarkBought(int card)
    {
        if (ability[card] is { } a)
        {
            a.isBought = true;
        }
    }

    private int Coins() => Store.GetInt(ProgressKeys.CoinCount, 0);

    /// <summary>Takes the price paid from the balance read at the start of the purchase and saves at once.</summary>
    private void Pay(int balance, int paid)
    {
        Store.SetInt(ProgressKeys.CoinCount, balance - paid);
        Store.Save();
    }
}
