using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Services;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Shop;

/// <summary>
/// An ability card: a sub-weapon bought once, then selected as the shop's active weapon. A card not yet
/// bought opens the ability window and lets the wizard fire the weapon on offer at once; a bought card
/// selects its weapon. On a fresh store the straight shot is given and selected.
/// </summary>
public sealed partial class NewAbility : NewUpgrade
{
    public bool isBought;
    public bool isActive;
    public SceneObject? selected;
    public ShootingController? controller;
    public SceneObject? activeNumber;
    public int toSave;
    public int toSaveActive;
    public int num;
    public UiImage?[] upgradeSelect = Array.Empty<UiImage?>();

    /// <summary>The weapons the cards sell: the shop's, or the game's before the shop is found.</summary>
    private ShopCatalog Catalog => script?.catalog ?? ShopCatalog.Game;

    protected override void OnCreate()
    {
        var store = World.Store;
        script = World.FindComponent<Upgrade>();
        SubWeapon starter = Catalog.Starter;
        bool anyBought = false;
        foreach (SubWeapon weapon in Catalog.Weapons)
        {
            anyBought |= store.GetInt(weapon.BoughtKey, 0) != 0;
        }

        if (!anyBought && skill == starter.Skill)
        {
            setColor(starter.Colour.R, starter.Colour.G, starter.Colour.B);
            store.SetInt(starter.BoughtKey, 1);
            store.SetInt(starter.ActiveKey, 1);
        }

        controller = World.FindComponent<ShootingController>();
        TakePopUpTexts();
        if (Catalog.Weapon(skill) is { } own)
        {
            num = Catalog.IndexOf(own);
        }

        foreach (UiImage? image in upgradeSelect)
        {
            if (image is not null)
            {
                image.Tint = ColorFromStore(store.GetInt(ProgressKeys.R, 0), store.GetInt(ProgressKeys.G, 0), store.GetInt(ProgressKeys.B, 0));
                World.Log.Info(DebugLines.ColorChanged);
            }
        }

        selected?.SetActive(false);
        isBought = getBoolValue("bought");
        isActive = getBoolValue("active");
        selected?.SetActive(isActive);
    }

    /// <summary>Replaces the upgrade card's start-up: the free straight shot, then the stored selection.</summary>
    protected override void OnStart()
    {
        var store = World.Store;
        SubWeapon starter = Catalog.Starter;
        if (store.GetInt(starter.BoughtKey, 0) == 0)
        {
            store.SetInt(starter.BoughtKey, 1);

            // The straight shot is given now, after the cards read their flags: its card must know, or
            // it would offer for 40 coins the weapon just given.
            int card = Catalog.IndexOf(starter);
            if (ta is not null && ta.abilities.Count > card)
            {
                ta.abilities[card].isBought = true;
            }

            ta?.selected(card);
        }

        if (store.GetInt(KeyName + "active", 0) == 1)
        {
            ta?.selected(num);
            if (script is not null)
            {
                script.currentSkill = skill;
            }
        }
    }

    /// <summary>Bound to the card's button: a bought card selects its weapon, another opens the ability window.</summary>
    public void setAbility()
    {
        if (isBought)
        {
            ta?.selected(num);
            return;
        }

        setName();
        setToUpgrade(skill);
    }

    public override void setName()
    {
        World.Log.Info(DebugLines.NameSet);
        activateSkill(skill);
        SetPopUpTexts();
        upgradePopUp?.SetActive(true);
    }

    public override void setToUpgrade(Skills skill)
    {
        if (script is null)
        {
            return;
        }

        UiButton? buy = script.abWindow.button;
        buy?.RemoveRunTimeListeners();
        script.abilityOffer = Skills.none;
        if (Catalog.Weapon(skill) is not { } weapon || script.PurchaseOf(skill) is not { } purchase)
        {
            return;
        }

        buy?.AddListener(purchase);
        script.abilityOffer = skill;
        if (weapon.OfferLine is not null)
        {
            World.Log.Info(weapon.OfferLine);
        }
    }

    /// <summary>Switches the loadout to this weapon alone, in memory: the wizard in the shop fires it next frame.</summary>
    public void activateSkill(Skills skill)
    {
        script?.abWindow.button?.RemoveRunTimeListeners();
        UseOnly(skill);
    }

    /// <summary>Makes the weapon the active one: loadout, shop, price labels, stored selection and colour.</summary>
    public void activate(Skills skill)
    {
        ShopCatalog catalog = Catalog;
        if (catalog.Weapon(skill) is not { } weapon)
        {
            return;
        }

        var store = World.Store;
        UseOnly(skill);
        if (script is not null)
        {
            script.currentSkill = skill;
        }

        // The speed and damage cards show the selected weapon's prices, kept under the shared keys too.
        foreach (Skills stat in StatCards)
        {
            int price = catalog.ReadPrice(store, weapon.PriceKey(stat));
            if (catalog.Upgrade(stat) is { } card)
            {
                script?.SetLabel(card.Label, price);
                store.SetInt(card.PriceKey, price);
            }
        }

        foreach (SubWeapon other in catalog.Weapons)
        {
            store.SetInt(other.Name, ReferenceEquals(other, weapon) ? 1 : 0);
        }

        store.Save();

        setColor(weapon.Colour.R, weapon.Colour.G, weapon.Colour.B);
        store.Save();

        // The projectiles card is for weapons that have a count.
        activeNumber?.SetActive(weapon.Count is not null);
    }

    /// <summary>Whether the int under this card's weapon name followed by <paramref name="name"/> is set.</summary>
    public bool getBoolValue(string name) => World.Store.GetInt(KeyName + name, 0) != 0;

    /// <summary>The name this card's keys start with: its weapon's, else the skill's own.</summary>
    private string KeyName => Catalog.Weapon(skill)?.Name ?? skill.ToString();

    private void setColor(int R, int G, int B)
    {
        var store = World.Store;
        store.SetInt(ProgressKeys.R, R);
        store.SetInt(ProgressKeys.G, G);
        store.SetInt(ProgressKeys.B, B);
        Color color = ColorFromStore(R, G, B);
        foreach (UiImage? image in upgradeSelect)
        {
            if (image is not null)
            {
                image.Tint = color;
            }
        }
    }

    private static readonly Skills[] StatCards = { Skills.ShootingDamage, Skills.ShootingSpeed };

    private void UseOnly(Skills skill)
    {
        if (controller?.Find(skill) is null)
        {
            return;
        }

        foreach (LoadoutSlot slot in controller.Slots)
        {
            slot.use = slot.weapon.Skill == skill;
        }
    }

    /// <summary>Each channel keeps its low 8 bits, so a stored 300 reads as 44, never as an out-of-range tint.</summary>
    private static Color ColorFromStore(int r, int g, int b) => new((r & 255) / 255f, (g & 255) / 255f, (b & 255) / 255f, 1f);
}
