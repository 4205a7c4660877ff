namespace Hexstorm.Benchmarks.Shop;

/// <summary>What the shop shows while its frames are measured.</summary>
public enum ShopCase
{
    /// <summary>The upgrades tab, no window open: the wizard fires, the cards watch their caps.</summary>
    Cards,

    /// <summary>The upgrade window open on the health upgrade: its price and Buy follow the balance each frame.</summary>
    UpgradeWindow,

    /// <summary>The ability window open on the flamethrower, which the wizard fires as a preview.</summary>
    AbilityWindow,
}
