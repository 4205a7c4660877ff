using Hexstorm.Engine.Scenes;

namespace Hexstorm.Game.Shop;

/// <summary>Hides the number-of-projectiles card while the flamethrower, which has no count, is active.</summary>
// "enabler", lower case, on purpose: the component keeps the name it has always had.
#pragma warning disable CS8981
public sealed partial class enabler : Component
{
    public Upgrade? upgrade;
    // Spelt "Porj" on purpose: the field keeps the name it has always had.
    public SceneObject? numberPorj;

    protected override void OnStart() => upgrade = World.FindComponent<Upgrade>();

    /// <summary>Called by a UI event of the scene (opening the upgrades tab).</summary>
    public void showNumberProj()
    {
        if (upgrade is not null)
        {
            // Hidden only while the selected weapon is one without a count.
            numberPorj?.SetActive(upgrade.catalog.Weapon(upgrade.currentSkill) is not { Count: null });
        }
    }
}
#pragma warning restore CS8981
