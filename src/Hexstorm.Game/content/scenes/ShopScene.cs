/*
 * Builds the shop from the content catalog and joins its parts through the Upgrade component,
 * which holds the catalog, the price labels, the ability cards and the two windows. Build goes
 * from what others depend on to what depends on it: top bar, wizard, windows, pages, upgrade
 * cards, ability cards, tabs. The upgrade cards hand two things on to the ability cards: the
 * number-of-projectiles card and a list of images to tint. Card clicks go to NewUpgrade and
 * NewAbility, while separate look components get the labels and colours.
 */
using System.Numerics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Art;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Content;
using Hexstorm.Game.Menus;
using Hexstorm.Game.Services;
using Hexstorm.Game.Shop;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The upgrade shop (build index 1): the live wizard firing upward at the bottom, the coin balance and
/// maximum health at the top, two tabs (upgrades; abilities), the two windows and the spell buttons with
/// their cooldowns. Positions are canvas pixels of the 1080 × 1920 field.
/// </summary>
public static class ShopScene
{
    public const int BuildIndex = 1;

    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopCenter = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);

    /// <summary>Where the tab pages start and how tall they are.</summary>
    private const float PageTop = 330f;
    /// <summary>
    /// Fit takes 30 off this height for the margin above the first card. Three rows give 970 / 960,
    /// which is capped at 1; four would give 970 / 1280, about 0.76. With no rows the division
    /// yields infinity and the cap brings it back to 1.
    /// </summary>
    private const float PageHeight = 1000f;

    /// <summary>From one row of cards to the next, at full size.</summary>
    private const float CardPitch = 320f;

    /// <summary>How much the cards shrink so that this many rows fit the page (1 for the game's three rows).</summary>
    private static float Fit(int rows) => MathF.Min(1f, (PageHeight - 30f) / (rows * CardPitch));

    public static void Build(GameWorld w, GameContent content)
    {
        // One Machines instance serves both the templates and the wizard, so they draw on the same
        // cache of state machines.
        var machines = new Machines(content.Frames);
        var templates = new Templates(content.Frames, machines);

        Camera camera = w.CreateObject("Main Camera").Add<Camera>();
        // Set before the backdrop and the walls are built, since both take the camera.
        camera.OrthographicSize = 5f;
        LevelScene.Backdrop(w, SpriteNames.BackdropShop, camera);
        // The shop starts its own music ("Music") when it opens.
        SoundRegistry.Build(w, content.Sounds, autoMusic: null);
        LevelScene.Walls(w, camera);

        SceneObject canvas = UiFactory.Canvas(w, "ShopCanvas");
        // A canvas of its own with a higher order, so that the windows open above the cards, the
        // tabs and the top bar.
        SceneObject windows = UiFactory.Canvas(w, "WindowCanvas", sortOrder: 10);

        // The top bar comes before the wizard because Wizard.Build needs the coin label. The
        // health label and slider are kept until the player exists, and then go to the
        // MaxHealthLabel on the player's object.
        UiText coinLabel = TopBar(w, canvas, out UiText healthText, out UiSlider healthSlider);
        PlayerManager player = Wizard.Build(w, content.Frames, machines, templates, coinLabel, content.Catalog);
        // The wizard stands in the shop: taps on the cards must not walk it about.
        player.Get<PlayerCharacterController>()!.canMove = false;
        MaxHealthLabel health = player.Owner.Add<MaxHealthLabel>();
        health.label = healthText;
        health.slider = healthSlider;

        Spells(w, canvas, templates);

        SceneObject shopObject = w.CreateObject("Shop");
        Upgrade shop = shopObject.Add<Upgrade>();
        shop.catalog = content.Catalog;
        // Sized by the catalog but filled by each upgrade's Label, not by its place in the list.
        // The ability array below is filled by list position.
        shop.text = new UiText?[content.Catalog.Upgrades.Count];
        shop.ability = new NewAbility?[content.Catalog.Weapons.Count];
        // A lookup by name finds only what already exists, so this has to stay after the code that
        // creates the audio object.
        shop.Audio = w.FindByName("AudioManager");
        // The windows must exist before the cards, because each card stores a reference to the
        // screen of its window.
        shop.window = ShopWindow.Build(w, windows, "UpgradeWindow", shop, abilityWindow: false);
        shop.abWindow = ShopWindow.Build(w, windows, "AbilityWindow", shop, abilityWindow: true);

        SceneObject upgradePage = Page(w, canvas, "UpgradePage");
        SceneObject abilityPage = Page(w, canvas, "AbilityPage");
        abilityPage.SetActive(false);

        // Collects the images that follow the selected weapon: first the stripes on the upgrade
        // cards, then the markers behind the ability cards. UpgradeCards has to run first, since
        // AbilityCards copies the list into an array.
        var tints = new List<UiImage?>();
        SceneObject numberCard = UpgradeCards(w, upgradePage, shop, tints);
        TabAbility tabAbility = shopObject.Add<TabAbility>();
        shop.ta = tabAbility;
        AbilityCards(w, abilityPage, shop, tabAbility, numberCard, tints);

        // Holds the number-of-projectiles card so that opening the upgrades tab can call
        // showNumberProj on it.
        enabler numberSwitch = shopObject.Add<enabler>();
        numberSwitch.numberPorj = numberCard;
        Tabs(w, canvas, upgradePage, abilityPage, numberSwitch);

        // The shop opens with its first card in focus.
        canvas.Get<UiFocusScope>()!.FirstFocus = upgradePage.GetInChildren<UiButton>();
        FadePanel.Build(w);
    }

    /// <summary>Coins, title, maximum health and the way back to the menu. Returns the coin label.</summary>
    private static UiText TopBar(GameWorld w, SceneObject canvas, out UiText healthText, out UiSlider healthSlider)
    {
        // The class is written as Scenes.TopBar because inside this class the plain name in a call
        // means the method TopBar.
        TopBar top = Scenes.TopBar.Build(w, canvas, TopBarLayout.Shop,
            behind: bar => Backdrops.Band(w, bar, SpriteNames.BackdropMenu, new Vector2(8f, 8f), new Vector2(1064f, 184f), Backdrops.MenuDrift, 0f));
        SceneObject bar = top.Bar;
        UiText title = UiFactory.Label(w, bar, "ShopTitle", "Upgrades", TopCenter, new Vector2(0f, 28f), new Vector2(400f, 68f), UiStyle.HeadingSize, UiStyle.Parchment);
        title.Bold = true;

        healthSlider = top.HealthSlider;
        // The slider moves in whole steps up to 5, so a maximum health above that would need a
        // higher limit here.
        healthSlider.MaxValue = 5f;
        healthSlider.WholeNumbers = true;
        healthText = top.HealthText;

        UiButton back = UiFactory.Button(w, bar, "BackButton", "Back", TopRight, new Vector2(-30f, 40f), new Vector2(240f, 120f), () =>
        {
            // The audio manager is looked up when the button is pressed, not when the scene is
            // built. If there is none, the sound is skipped and the fade still starts.
            AudioManager.Instance(w)?.PlaySound(SoundNames.ButtonClick);
            SceneTransitions.FadeTo(w, 0);
        });
        UiFactory.FocusPage(canvas, back);
        return top.CoinLabel;
    }

    /// <summary>The two spell buttons, castable as in a level, each with its cooldown under it.</summary>
    private static void Spells(GameWorld w, SceneObject canvas, Templates templates)
    {
        SpellButtons.Build(w, canvas, SpellButtonLayout.Shop).Connect(w, templates);
    }

    private static SceneObject Page(GameWorld w, SceneObject canvas, string name)
    {
        // The page is 1040 wide on a field of 1080, which leaves 20 at each side. Two cards of 480
        // at x 30 and 530 fill it with margins of 30 and a gap of 20.
        SceneObject page = UiFactory.Rect(w, canvas, name, TopCenter, new Vector2(0f, PageTop), new Vector2(1040f, PageHeight));
        UiFactory.Image(page, SpriteNames.UiPanel, UiStyle.Shade, nineSlice: true, border: 8);
        return page;
    }

    /// <summary>The upgrade cards of the shop's catalog in two columns. Returns the number-of-projectiles card.</summary>
    private static SceneObject UpgradeCards(GameWorld w, SceneObject page, Upgrade shop, List<UiImage?> tints)
    {
        IReadOnlyList<StatUpgrade> cards = shop.catalog.Upgrades;
        // Two cards share a row, and adding one before halving rounds up: five cards need three
        // rows.
        float upgradeFit = Fit((cards.Count + 1) / 2);
        SceneObject? numberCard = null;
        for (int i = 0; i < cards.Count; i++)
        {
            StatUpgrade definition = cards[i];
            (string name, string icon, string description, Skills skill, int label) = (definition.Title, definition.Icon, definition.Description, definition.Skill, definition.Label);
            // Even indexes go left and odd ones right. At full size i = 3 gives (530, 350). The
            // row distance shrinks by the same factor as the card's scale, so the rows neither
            // overlap nor drift apart.
            var at = new Vector2(i % 2 == 0 ? 30f : 530f, 30f + (i / 2) * CardPitch * upgradeFit);
            SceneObject card = UiFactory.Rect(w, page, name, TopLeft, at, new Vector2(480f, 300f));
            card.Get<UiRect>()!.Scale = new Vector2(upgradeFit);
            UiImage face = UiFactory.Image(card, SpriteNames.UiCard, hitTarget: true, nineSlice: true, border: 8);
            UiButton button = card.Add<UiButton>();
            SceneObject iconObject = UiFactory.Rect(w, card, name + "Icon", TopLeft, new Vector2(30f, 30f), new Vector2(110f, 110f));
            UiFactory.Image(iconObject, icon);
            UiText title = UiFactory.Label(w, card, name + "Name", name, TopLeft, new Vector2(160f, 36f), new Vector2(300f, 60f), UiStyle.BodySize, UiStyle.Ink, TextAlign.Left);
            title.Bold = true;
            // Price and step share the strip at the bottom of the card: the price is aligned left
            // from 44, the step right up to 436. Both start empty and are handed to components
            // that know the current state.
            UiText price = UiFactory.Label(w, card, name + "Cost", "", TopLeft, new Vector2(44f, 200f), new Vector2(392f, 70f), UiStyle.BodySize, UiStyle.Ink, TextAlign.Left);
            UiText step = UiFactory.Label(w, card, name + "Step", "", TopLeft, new Vector2(236f, 200f), new Vector2(200f, 70f), UiStyle.BodySize, UiStyle.Ink, TextAlign.Right);

            NewUpgrade upgrade = card.Add<NewUpgrade>();
            upgrade.title = name;
            upgrade.description = description;
            upgrade.skill = skill;
            upgrade.upgradePopUp = shop.window.screen;
            upgrade.text = price;
            // Listeners are added in this order so that the card announces its upgrade first and
            // the click sound follows.
            button.AddPersistentListener(upgrade.setName);
            button.AddPersistentListener(() => AudioManager.Instance(w)?.PlaySound(SoundNames.ButtonClick));
            // Label is used as an index, so the catalog's labels must lie between 0 and the number
            // of upgrades less one, and two upgrades must not share one.
            shop.text[label] = price;

            CardLook look = card.Add<CardLook>();
            look.shop = shop;
            look.skill = skill;
            look.price = price;
            look.step = step;
            look.face = face;
            look.priceColor = UiStyle.Ink;
            look.shortOfCoins = UiStyle.DangerOnCard;

            // Cards that do not act on a weapon get no stripe and leave weaponLabel unset.
            if (definition.ActsOnWeapon)
            {
                // A stripe in the selected weapon's colour: these cards act on that weapon.
                SceneObject stripe = UiFactory.Rect(w, card, name + "Stripe", TopLeft, new Vector2(160f, 100f), new Vector2(290f, 10f));
                tints.Add(UiFactory.Image(stripe, SpriteNames.UiStripe));
                look.weaponLabel = UiFactory.Label(w, card, name + "Weapon", "", TopLeft, new Vector2(160f, 126f), new Vector2(300f, 50f), UiStyle.SmallSize, UiStyle.Ink, TextAlign.Left);
            }

            // Found by skill and not by position, so the catalog can be reordered freely.
            if (skill == Skills.NumberOfProj)
            {
                numberCard = card;
            }
        }

        // The catalog has to contain an upgrade with that skill. The ! checks nothing at run time,
        // and the result goes on to the ability cards and the enabler.
        return numberCard!;
    }

    /// <summary>
    /// The ability cards, one per weapon of the shop's catalog. Their logic sits on objects outside the tab page, which stay active while
    /// the page is closed: the cards must start with the scene (the free straight shot, the stored
    /// selection) even before the player opens the abilities tab.
    /// </summary>
    private static void AbilityCards(GameWorld w, SceneObject page, Upgrade shop, TabAbility tab, SceneObject numberCard, List<UiImage?> tints)
    {
        IReadOnlyList<SubWeapon> cards = shop.catalog.Weapons;
        float abilityFit = Fit(cards.Count);
        var markers = new List<UiImage?>();
        var faces = new List<SceneObject>();
        // The cards are made in two passes. The first creates the markers and the bare faces; only
        // then is the tint array complete, and the second pass can give it to each card's logic.
        for (int i = 0; i < cards.Count; i++)
        {
            string name = cards[i].Title;
            var at = new Vector2(0f, 30f + i * CardPitch * abilityFit);
            // The marker is created before the face and so lies behind it. It is 36 wider and 28
            // higher than the card, and starting 14 higher makes it show as an even rim of 18 at
            // the sides and 14 above and below. The shift is scaled like the card, so the rim
            // stays even when the cards shrink.
            SceneObject marker = UiFactory.Rect(w, page, name + "Selected", TopCenter, at + new Vector2(0f, -14f * abilityFit), new Vector2(1016f, 328f));
            marker.Get<UiRect>()!.Scale = new Vector2(abilityFit);
            markers.Add(UiFactory.Image(marker, SpriteNames.UiCard, nineSlice: true, border: 8));
            SceneObject face = UiFactory.Rect(w, page, name + "Card", TopCenter, at, new Vector2(980f, 300f));
            face.Get<UiRect>()!.Scale = new Vector2(abilityFit);
            faces.Add(face);
        }

        tints.AddRange(markers);
        // A copy taken once the markers are in: images added to the list later would not reach the
        // cards. The cards share this one array.
        UiImage?[] shared = tints.ToArray();
        for (int i = 0; i < cards.Count; i++)
        {
            (string name, string icon, string description, Skills skill) = (cards[i].Title, cards[i].Icon, cards[i].Description, cards[i].Skill);
            SceneObject face = faces[i];
            UiFactory.Image(face, SpriteNames.UiCard, hitTarget: true, nineSlice: true, border: 8);
            UiButton button = face.Add<UiButton>();
            SceneObject iconObject = UiFactory.Rect(w, face, name + "Icon", MiddleLeft, new Vector2(40f, 0f), new Vector2(170f, 170f));
            UiFactory.Image(iconObject, icon);
            UiText title = UiFactory.Label(w, face, name + "Name", name, TopLeft, new Vector2(250f, 30f), new Vector2(700f, 64f), UiStyle.HeadingSize, UiStyle.Ink, TextAlign.Left);
            title.Bold = true;
            UiFactory.Label(w, face, name + "Description", description, TopLeft, new Vector2(250f, 104f), new Vector2(700f, 110f), UiStyle.SmallSize, UiStyle.Ink, TextAlign.Left);
            UiText status = UiFactory.Label(w, face, name + "Status", "", TopLeft, new Vector2(250f, 220f), new Vector2(700f, 56f), UiStyle.BodySize, UiStyle.Ink, TextAlign.Left);

            SceneObject holder = w.CreateObject(name);
            NewAbility card = holder.Add<NewAbility>();
            card.description = description;
            card.skill = skill;
            card.ta = tab;
            card.upgradePopUp = shop.abWindow.screen;
            // The lists of markers and faces run parallel to the catalog, so index i means the
            // same weapon in each.
            card.selected = markers[i]!.Owner;
            card.activeNumber = numberCard;
            card.upgradeSelect = shared;
            button.AddPersistentListener(card.setAbility);
            // The card is registered with the tab logic and twice with the shop, in catalog order
            // each time. A new kind of card has to be entered in the same places.
            tab.abilities.Add(card);
            shop.ability[i] = card;
            shop.abilities.Add(card);

            AbilityCardLook look = face.Add<AbilityCardLook>();
            look.card = card;
            look.shop = shop;
            look.status = status;
            look.priceColor = UiStyle.DangerOnCard;
            look.ownedColor = UiStyle.Ink;
        }
    }

    /// <summary>Two tab headers over the pages; opening one closes the other, with a page turn.</summary>
    private static void Tabs(GameWorld w, SceneObject canvas, SceneObject upgradePage, SceneObject abilityPage, enabler numberSwitch)
    {
        // The headers are 510 wide at x 20 and 550, which leaves 20 between them and at both
        // edges. They end at y 320, 10 above the pages.
        SceneObject upgradesHeader = TabHeader(w, canvas, "UpgradesTab", "Upgrades", new Vector2(20f, 220f));
        SceneObject abilitiesHeader = TabHeader(w, canvas, "AbilitiesTab", "Abilities", new Vector2(550f, 220f));
        Tab upgrades = upgradesHeader.Add<Tab>();
        Tab abilities = abilitiesHeader.Add<Tab>();
        // Each tab lists the page it opens and the other tab it has to close. Because they refer
        // to each other, both components must exist before either is filled in.
        upgrades.elements = new[] { upgradePage };
        upgrades.tabs = new[] { abilities };
        abilities.elements = new[] { abilityPage };
        abilities.tabs = new[] { upgrades };
        foreach (Tab tab in new[] { upgrades, abilities })
        {
            TabLook look = tab.Owner.Add<TabLook>();
            look.tab = tab;
            look.header = tab.Owner.Get<UiImage>();
        }

        // Opening the upgrades tab runs two steps: first the page is switched on, then the
        // number-of-projectiles card is updated through the enabler. The abilities tab needs only
        // the first.
        upgradesHeader.Get<UiButton>()!.AddPersistentListener(upgrades.enableTabEl);
        upgradesHeader.Get<UiButton>()!.AddPersistentListener(numberSwitch.showNumberProj);
        abilitiesHeader.Get<UiButton>()!.AddPersistentListener(abilities.enableTabEl);
    }

    /// <summary>
    /// Returns the header without a click action. Tabs adds the listeners later, once the Tab
    /// components they call have been created.
    /// </summary>
    private static SceneObject TabHeader(GameWorld w, SceneObject canvas, string name, string caption, Vector2 at)
    {
        SceneObject o = UiFactory.Rect(w, canvas, name, TopLeft, at, new Vector2(510f, 100f));
        UiFactory.Image(o, SpriteNames.UiButton, hitTarget: true, nineSlice: true, border: 6);
        o.Add<UiButton>();
        SceneObject label = UiFactory.Rect(w, o, name + "Label", Center, new Vector2(0f, -4f), new Vector2(510f, 100f));
        UiFactory.Text(label, caption, UiStyle.BodySize, UiStyle.Ink, bold: true);
        return o;
    }
}
