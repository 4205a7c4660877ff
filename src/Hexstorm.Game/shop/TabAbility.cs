using Hexstorm.Engine.Audio;
using Hexstorm.Game.Battle;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;
using Hexstorm.Game.Weapons;

namespace Hexstorm.Game.Shop;

/// <summary>Groups the three ability cards and keeps exactly one of them selected.</summary>
public sealed partial class TabAbility : Engine.Scenes.Component
{
    /// <summary>The cards in the order flamethrower, spread shot, straight shot.</summary>
    public List<NewAbility> abilities = new();
    public WizardShooting? ws;
    public PlayerManager? pm;
    public AudioSource? audioSource;

    protected override void OnStart()
    {
        ws = World.FindComponent<WizardShooting>();
        pm = World.FindComponent<PlayerManager>();
    }

    /// <summary>Makes card <paramref name="num"/> the selected one; every other card loses its selection.</summary>
    public void selected(int num)
    {
        if (num < 0 || num >= abilities.Count)
        {
            return;
        }

        NewAbility chosen = abilities[num];
        var store = World.Store;
        foreach (NewAbility card in abilities)
        {
            if (ReferenceEquals(card, chosen))
            {
                card.selected?.SetActive(true);
                card.isActive = true;
                card.activate(card.skill);
                store.SetInt(ProgressKeys.Active(card.skill), 1);
                AudioManager.Instance(World)?.PlaySound(SoundNames.ButtonClick);
                store.Save();
            }
            else
            {
                store.SetInt(ProgressKeys.Active(card.skill), 0);
                store.Save();
                card.selected?.SetActive(false);
                card.isActive = false;
            }
        }
    }
}
