using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Shop;

/// <summary>
/// An upgrade card: tapping it opens the upgrade window with the card's name and description and binds
/// the window's buy button to the purchase the card sells. Every binding first clears the button's
/// run-time listeners, so tapping a card twice and buying once is one purchase.
/// </summary>
public partial class NewUpgrade : Component
{
    public PlayerManager? pm;
    public string title = "";
    public string description = "";
    public TabAbility? ta;
    public Skills skill = Skills.none;
    public Skills currentSkill = Skills.none;
    public Upgrade? script;
    public SceneObject? upgradePopUp;
    public UiText[] popUpTexts = Array.Empty<UiText>();
    public UiButton? upgrade;
    public UiText? text;
    public int cost;

    private readonly List<UiText> labelBuffer = new();

    protected override void OnStart()
    {
        cost = 100;
        script = World.FindComponent<Upgrade>();
        pm = World.FindComponent<PlayerManager>();
        upgrade = upgradePopUp?.GetInChildren<UiButton>(includeInactive: true);
        TakePopUpTexts();
    }

    /// <summary>Bound to the card's own button: the player taps the card to open its window.</summary>
    public virtual void setName()
    {
        setToUpgrade(skill);
        SetPopUpTexts();
        upgradePopUp?.SetActive(true);
    }

    /// <summary>Binds the purchase of <paramref name="skill"/> to the upgrade window's buy button.</summary>
    public virtual void setToUpgrade(Skills skill)
    {
        if (script is null)
        {
            return;
        }

        UiButton? buy = script.window.button;
        buy?.RemoveRunTimeListeners();
        script.upgradeOffer = Skills.none;
        Action? purchase = script.catalog.Upgrade(skill) is not null ? script.PurchaseOf(skill) : null;
        if (purchase is null)
        {
            return;
        }

        // The health purchase goes on the card's own popup button; with the popup wired to the upgrade
        // window (as the shop scene does) that is the same buy button, cleared above.
        UiButton? target = skill == Skills.HealthIncrease ? upgrade : buy;
        target?.AddListener(purchase);
        script.upgradeOffer = skill;
    }

    /// <summary>Appends the shop's health price to the card's own label.</summary>
    public void setCost()
    {
        if (text is not null && script is not null)
        {
            text.Text = text.Text + " " + LabelNumbers.Of(script.healthCost);
        }
    }

    /// <summary>Every text label under the popup, in hierarchy order: [0] the title, [1] the description.</summary>
    protected void TakePopUpTexts()
    {
        labelBuffer.Clear();
        upgradePopUp?.GetAllInChildren(labelBuffer, includeInactive: true);
        popUpTexts = labelBuffer.ToArray();
    }

    protected void SetPopUpTexts()
    {
        if (popUpTexts.Length > 0)
        {
            popUpTexts[0].Text = Owner.Name;
        }

        if (popUpTexts.Length > 1)
        {
            popUpTexts[1].Text = description;
        }
    }
}
