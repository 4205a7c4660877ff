using Hexstorm.Engine.Persistence;

namespace Hexstorm.Game.Shop;

/// <summary>
/// The shop's price arithmetic (the first-run prices are the catalog's, <see cref="ShopCatalog"/>). Each step is
/// made in single precision and truncated toward zero, so the sequences a player sees are the same on every machine.
/// </summary>
public static class ShopPrices
{
    /// <summary>Health: p + √p.</summary>
    public static int HealthStep(int price)
    {
        float p = price;
        return (int)(p + MathF.Sqrt(p));
    }

    /// <summary>Black-hole cooldown: p + p^0.7.</summary>
    public static int CooldownStep(int price)
    {
        float p = price;
        return (int)(p + MathF.Pow(p, 0.7f));
    }

    /// <summary>Fireball cooldown and every weapon stat: p + p^0.8.</summary>
    public static int StatStep(int price)
    {
        float p = price;
        return (int)(p + MathF.Pow(p, 0.8f));
    }

    /// <summary>Moves a price one step: the new price goes under the key, is read back, and written again.</summary>
    public static int Advance(IProgressStore store, string key, int next)
    {
        store.SetInt(key, next);
        int stored = store.GetInt(key, 0);
        store.SetInt(key, stored);
        return stored;
    }
}
