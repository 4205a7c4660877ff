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
    /// <summary>Card index by <c>skill − 6</c>: flamethrower 0, straight shot 2, spread shot 1.</summary>
    private static readonly int[] Numbers = { 0, 2, 1 };

    public bool isBought;
    public bool isActive;
    public SceneObject? selected;
    public ShootingController? controller;
    public SceneObject? activeNumber;
    public int toSave;
    public int toSaveActive;
    public int num;
    public UiImage?[] upgradeSelect = Array.Empty<UiImage?>();

    /// <summary>The weapon colours, stored as "R", "G", "B" while the weapon is selected.</summary>
    public static (int R, int G, int B) ColorOf(Skills weapon) => weapon switch
    {
        Skills.Flame => (255, 28, 13),
        Skills.Straight => (172, 54, 207),
        Skills.Spread => (35, 209, 25),
        _ => (255, 255, 255),
    };

    protected override void OnCreate()
    {
        var store = World.Store;
        bool anyBought = store.GetInt(ProgressKeys.Bought(Skills.Straight), 0) != 0
            || store.GetInt(ProgressKeys.Bought(Skills.Flame), 0) != 0
            || store.GetInt(ProgressKeys.Bought(Skills.Spread), 0) != 0;
        if (!anyBought && skill == Skills.Straight)
        {
            (int r, int g, int b) = ColorOf(Skills.Straight);
            setColor(r, g, b);
            store.SetInt(ProgressKeys.Bought(Skills.Straight), 1);
            store.SetInt(ProgressKeys.Active(Skills.Straight), 1);
        }

        script = World.FindComponent<Upgrade>();
        controller = World.FindComponent<ShootingController>();
        TakePopUpTexts();
        if (Upgrade.IsWeapon(skill))
        {
            num = Numbers[(int)skill - (int)Skills.Flame];
        }

        foreach (UiImage? image in upgradeSelect)
        {
            if (image is not null)
            {
                image.Tint = ColorFromStore(store.GetInt(ProgressKeys.R, 0), store.GetInt(ProgressKeys.G, 0), store.GetInt(ProgressKeys.B, 0));
                World.Log.Info("Change color");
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
        if (store.GetInt(ProgressKeys.Bought(Skills.Straight), 0) == 0)
        {
            store.SetInt(ProgressKeys.Bought(Skills.Straight), 1);

            // The straight shot is given now, after the cards read their flags: its card must know, or
            // it would offer for 40 coins the weapon just given.
            if (ta is not null && ta.abilities.Count > 2)
            {
                ta.abilities[2].isBought = true;
            }

            ta?.selected(2);
        }

        if (store.GetInt(ProgressKeys.Active(skill), 0) == 1)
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
        World.Log.Info("satt namn2");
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
        Action? purchase = skill switch
        {
            Skills.Spread => script.upgradeSpreadShot,
            Skills.Straight => script.upgradeStraightShot,
            Skills.Flame => script.upgradeFlameThrower,
            _ => null,
        };
        if (purchase is null)
        {
            return;
        }

        buy?.AddListener(purchase);
        script.abilityOffer = skill;
        World.Log.Info(skill == Skills.Spread ? "reached" : "satt upgrade till buySprayAbility");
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
        if (!Upgrade.IsWeapon(skill))
        {
            return;
        }

        var store = World.Store;
        UseOnly(skill);
        if (script is not null)
        {
            script.currentSkill = skill;
        }

        int speedPrice = ShopPrices.Read(store, ProgressKeys.Price(Skills.ShootingSpeed, skill));
        int damagePrice = ShopPrices.Read(store, ProgressKeys.Price(Skills.ShootingDamage, skill));
        script?.SetLabel(2, speedPrice);
        script?.SetLabel(3, damagePrice);
        store.SetInt(nameof(Skills.ShootingDamage), damagePrice);
        store.SetInt(nameof(Skills.ShootingSpeed), speedPrice);

        store.SetInt(nameof(Skills.Flame), skill == Skills.Flame ? 1 : 0);
        store.SetInt(nameof(Skills.Spread), skill == Skills.Spread ? 1 : 0);
        store.SetInt(nameof(Skills.Straight), skill == Skills.Straight ? 1 : 0);
        store.Save();

        (int r, int g, int b) = ColorOf(skill);
        setColor(r, g, b);
        store.Save();

        activeNumber?.SetActive(skill != Skills.Flame);
    }

    /// <summary>Whether the int under this card's weapon name followed by <paramref name="name"/> is set.</summary>
    public bool getBoolValue(string name) => World.Store.GetInt(skill.ToString() + name, 0) != 0;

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

    private void UseOnly(Skills skill)
    {
        if (controller is null || !Upgrade.IsWeapon(skill))
        {
            return;
        }

        controller.useFlameThrower = skill == Skills.Flame;
        controller.useStraightShot = skill == Skills.Straight;
        controller.useSpreadShot = skill == Skills.Spread;
    }

    /// <summary>Each channel keeps its low 8 bits, so a stored 300 reads as 44, never as an out-of-range tint.</summary>
    private static Color ColorFromStore(int r, int g, int b) => new((r & 255) / 255f, (g & 255) / 255f, (b & 255) / 255f, 1f);
}
