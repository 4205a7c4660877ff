/*
 * Checks what the shop screen shows: price texts and their colour, upgrade steps, a purchase
 * window that cannot sell, and where the cooldown labels sit. The tests fill a store, build a
 * ShopRig on it, usually step one frame so the screen catches up, and then look objects up by
 * name. The helpers at the end turn a name into its text, its screen rectangle or whether it is
 * red. They rely on the shop's naming, where a card's name is followed by Cost, Step or Status.
 */
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Scenes;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Tests.Shop;

/// <summary>What the shop's cards say before they are tapped (the price, red while the coins fall short; how far along the upgrade is; what it needs), and a window that cannot sell.</summary>
public class CardFaceTests
{
    /// <summary>
    /// Steps are counted from the first-run value, not from zero: health 8 is step 3 because it
    /// starts at 5, and 3 projectiles are step 2 because the count starts at 1. In the last row the
    /// straight shot is marked as bought but not as active, which leaves no weapon selected.
    /// </summary>
    public static TheoryData<string, Action<IProgressStore>, string, string, bool, string> Faces => new()
    {
        // what, the store, the card, its price text, whether in red, its step text
        { "coins short of the price", s => s.SetInt(ProgressKeys.CoinCount, 9), "Health", "Cost: 10", true, "0 / 95" },
        { "coins enough", s => s.SetInt(ProgressKeys.CoinCount, 10), "Health", "Cost: 10", false, "0 / 95" },
        { "three health steps bought", s => { s.SetInt(ProgressKeys.CoinCount, 99); s.SetFloat("health", 8f); }, "Health", "Cost: 10", false, "3 / 95" },
        { "a cooldown part way", s => s.SetFloat("Cooldowncool", 9.4f), "Black Hole", "Cost: 20", true, "3 / 16" },
        { "the selected weapon's count", s => { s.SetInt(ProgressKeys.CoinCount, 500); s.SetFloat("StraightShootingSpeed", 2f); s.SetInt("StraightNumberOfProj", 3); }, "Projectiles", "Cost: 200", false, "2 / 4" },
        { "no weapon selected", s => { s.SetInt(ProgressKeys.CoinCount, 500); s.SetInt("Straightbought", 1); }, "Shot Speed", "Select a weapon", false, "" },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void An_upgrade_card_shows_its_price_red_while_short_and_its_step(string what, Action<IProgressStore> fill, string card, string price, bool red, string step)
    {
        var rig = new ShopRig(fill: fill);
        rig.World.Step(1f / 60f);

        UiText cost = Label(rig, card + "Cost");
        // Price, colour and step are compared as one tuple, so a failure prints the three together
        // with the row's description.
        Assert.True((price, red, step) == (cost.Text, cost.Color == UiStyle.DangerOnCard, Label(rig, card + "Step").Text),
            $"{what}: \"{cost.Text}\" ({(cost.Color == UiStyle.DangerOnCard ? "red" : "not red")}), \"{Label(rig, card + "Step").Text}\"");
    }

    [Fact]
    public void The_price_turns_red_and_back_as_the_coins_change_on_upgrade_and_ability_cards()
    {
        // 15 coins cover the health upgrade but not the fireball one, so one card must be red and
        // the other not. With 5 coins both are short.
        var rig = new ShopRig(fill: s => s.SetInt(ProgressKeys.CoinCount, 15));
        rig.World.Step(1f / 60f);
        Assert.Equal((false, true), (Red(rig, "HealthCost"), Red(rig, "FireballCost")));
        rig.Store.SetInt(ProgressKeys.CoinCount, 5);
        rig.World.Step(1f / 60f);
        Assert.Equal((true, true), (Red(rig, "HealthCost"), Red(rig, "FireballCost")));

        rig.Click("AbilitiesTab");
        Assert.Equal(("Cost: 40", true), (Label(rig, "Spread ShotStatus").Text, Red(rig, "Spread ShotStatus")));
        // Exactly the price, which already counts as enough.
        rig.Store.SetInt(ProgressKeys.CoinCount, 40);
        rig.World.Step(1f / 60f);
        Assert.Equal(("Cost: 40", false), (Label(rig, "Spread ShotStatus").Text, Red(rig, "Spread ShotStatus")));
    }

    [Fact]
    public void With_no_weapon_selected_a_weapon_cards_window_asks_for_one_and_sells_nothing()
    {
        // The 500 coins rule out a lack of money as the reason for the unusable button.
        var rig = new ShopRig(fill: s => { s.SetInt(ProgressKeys.CoinCount, 500); s.SetInt("Straightbought", 1); });

        rig.Click("Shot Damage");

        Assert.True(rig.UpgradeWindow.ActiveSelf);
        Assert.Equal("Select a weapon", Label(rig, "Price").Text);
        Assert.False(rig.World.FindByName("BuyButton")!.Get<UiButton>()!.Usable);
    }

    /// <summary>
    /// Compares with the exact danger colour of the cards, so another shade of red counts as not
    /// red.
    /// </summary>
    private static bool Red(ShopRig rig, string name) => Label(rig, name).Color == UiStyle.DangerOnCard;

    [Theory]
    [InlineData("FireballButton", "FireballCooldown")]
    [InlineData("ULTIMATE-button", "BlackHoleCooldown")]
    public void A_spell_cooldown_under_its_button_stays_clear_of_the_buttons_focus_ring(string button, string cooldown)
    {
        var rig = new ShopRig();
        rig.World.Step(1f / 60f);

        Rect ring = UiFocus.RingAround(Box(rig, button));
        Rect label = Box(rig, cooldown);
        // Two rectangles overlap only if they do so on both axes. The comparisons are strict, so a
        // label that just touches the ring passes.
        Assert.False(label.Y < ring.Y + ring.Height && ring.Y < label.Y + label.Height && label.X < ring.X + ring.Width && ring.X < label.X + label.Width,
            $"the ring at {ring} covers {cooldown} at {label}");
        // Y grows downwards, so Y plus height is the bottom edge. This keeps a label from clearing
        // the ring by sliding off the canvas.
        Assert.True(label.Y + label.Height <= ReferenceCanvas.Height, $"{cooldown} at {label} runs off the screen");
    }

    /// <summary>
    /// A missing object or component fails the test with a null reference here, so renaming a shop
    /// object breaks these lookups.
    /// </summary>
    private static Rect Box(ShopRig rig, string name) => rig.World.FindByName(name)!.Get<UiRect>()!.ScreenRect;

    private static UiText Label(ShopRig rig, string name) => rig.World.FindByName(name)!.Get<UiText>()!;
}
