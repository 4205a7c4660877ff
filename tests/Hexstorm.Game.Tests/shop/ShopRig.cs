using System.Numerics;
using Hexstorm.Engine.Audio;
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;
using Hexstorm.Game.Shop;
using Hexstorm.Game.Tests.Kit;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Tests.Shop;

/// <summary>
/// The real shop scene (build index 1) on a store of the test's choosing, driven through the same input
/// path as a person: the mouse goes down and up over a button's rectangle between frames.
/// </summary>
public sealed class ShopRig
{
    private static readonly Lazy<GameContent> SharedContent = new(() => GameContent.Load(new Log()));

    public ShopRig(IProgressStore? store = null, Action<IProgressStore>? fill = null, ShopCatalog? catalog = null)
    {
        _ = new GameWorlds();
        Store = store ?? new MemoryProgressStore();
        fill?.Invoke(Store);
        GameContent content = catalog is null ? SharedContent.Value : SharedContent.Value.With(catalog);
        World = new GameWorld(Store, Log, 3, Audio, HexstormGame.CreateScenes(content));
        World.LoadSceneNow(1);
        World.Step(GameWorlds.Frame);
    }

    public static GameContent Content => SharedContent.Value;

    public IProgressStore Store { get; }

    public Log Log { get; } = Log.Capture();

    public RecordingAudioOutput Audio { get; } = new();

    public GameWorld World { get; }

    public Upgrade Shop => World.FindComponent<Upgrade>()!;

    public ShootingController Loadout => World.FindComponent<ShootingController>()!;

    public SceneObject UpgradeWindow => Shop.window.screen!;

    public SceneObject AbilityWindow => Shop.abWindow.screen!;

    public int Coins => Store.GetInt(ProgressKeys.CoinCount, 0);

    public string Label(int index) => Shop.text[index]!.Text;

    /// <summary>Presses and releases the mouse over the named object, as a person clicks. False when it is not on screen.</summary>
    public bool Click(string name)
    {
        SceneObject? target = World.FindByName(name);
        if (target?.Get<UiRect>() is not { } rect)
        {
            return false;
        }

        Vector2 at = rect.ScreenRect.Position + rect.ScreenRect.Size * 0.5f;

        // A person looks at a screen the last click changed before pressing on it again.
        while (World.Ui.HoldsPressesAt(at))
        {
            World.Step(GameWorlds.Frame);
        }

        World.Input.SetMouse(at, held: false);
        World.Step(GameWorlds.Frame);
        World.Input.SetMouse(at, held: true);
        World.Step(GameWorlds.Frame);
        World.Input.SetMouse(at, held: false);
        World.Step(GameWorlds.Frame);
        return true;
    }

    /// <summary>Opens a card's window and presses Buy. True when the purchase went through (the window closed).</summary>
    public bool Buy(string card)
    {
        Assert.True(Click(card), card + " is not on screen");
        SceneObject window = UpgradeWindow.ActiveSelf ? UpgradeWindow : AbilityWindow;
        Assert.True(window.ActiveSelf, card + " opened no window");
        Click("BuyButton");
        if (!window.ActiveSelf)
        {
            return true;
        }

        Click("CloseButton");
        return false;
    }

    /// <summary>Opens the abilities tab and taps a weapon's card (bought: selects it).</summary>
    public void TapAbility(string cardName)
    {
        Click("AbilitiesTab");
        Assert.True(Click(cardName + "Card"), cardName + " card is not on screen");
    }

    public void OpenUpgrades() => Click("UpgradesTab");

    public bool Logged(string line) => Log.CapturedLines.Any(l => l.Contains(line, StringComparison.Ordinal));

    public int LoggedCount(string line) => Log.CapturedLines.Count(l => l.EndsWith(line, StringComparison.Ordinal));
}
