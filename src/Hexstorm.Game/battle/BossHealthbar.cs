using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;

namespace Hexstorm.Game.Battle;

/// <summary>
/// A slider that shows a damageable entity's current hit points in whole numbers. For the Slime King it
/// shows the current division only, so it fills up again at each stun. A bar's look (<see cref="view"/>)
/// waits, hidden, until a boss hands itself over with <see cref="Show"/>, and hides again once its boss is gone.
/// A boss whose health comes in parts (<see cref="IHealthDivisions"/>) also shows a pip per part, lit while
/// the part is left, so the player sees how far the fight has come.
/// </summary>
public sealed partial class BossHealthbar : Component
{
    public Hurtbox? pm;

    /// <summary>Scene data: the child that draws the bar; shown only while a boss stands.</summary>
    public SceneObject? view;

    /// <summary>Scene data: the label over the bar that names the boss.</summary>
    public UiText? nameLabel;
    /// <summary>Scene data: the pips, as many as the most parts a boss may show; those beyond the boss's parts hide.</summary>
    public UiImage[] pips = Array.Empty<UiImage>();

    /// <summary>Scene data: the pip's look while its part is left, and once it is spent.</summary>
    public string pipLeft = "";

    public string pipSpent = "";

    private UiSlider? slider;
    private int shownLeft = -1;
    private int shownParts = -1;
    private int maxHitPoints;
    private int hp;

    public int MaxHitPoints => maxHitPoints;

    public int Hp => hp;

    protected override void OnStart()
    {
        slider = Owner.Get<UiSlider>();
        TakeMaximum();
    }

    protected override void OnFrame()
    {
        if (pm is null || pm.Owner.IsRemoved)
        {
            pm = null;
            view?.SetActive(false);
            return;
        }

        hp = (int)pm.hitPoints;
        if (slider is not null)
        {
            slider.Value = hp;
        }

        ShowPips();
    }

    public int PipsLit => shownLeft;

    private void ShowPips()
    {
        int parts = pm is IHealthDivisions d ? d.Divisions : 0;
        int left = pm is IHealthDivisions l ? l.DivisionsLeft : 0;
        if (parts == shownParts && left == shownLeft)
        {
            return;
        }

        shownParts = parts;
        shownLeft = left;
        for (int i = 0; i < pips.Length; i++)
        {
            pips[i].Owner.SetActive(i < parts);
            pips[i].Sprite = i < left ? pipLeft : pipSpent;
        }
    }

    /// <summary>Shows the bar for <paramref name="boss"/>, named <paramref name="title"/> above it.</summary>
    public void Show(Hurtbox boss, string title = "")
    {
        pm = boss;
        if (nameLabel is not null)
        {
            nameLabel.Text = title;
        }

        view?.SetActive(true);
        TakeMaximum();
        shownParts = -1;
        ShowPips();
    }

    private void TakeMaximum()
    {
        if (pm is null)
        {
            return;
        }

        maxHitPoints = (int)pm.initialHitPoints;
        if (slider is not null)
        {
            slider.WholeNumbers = true;
            slider.MaxValue = maxHitPoints;
        }
    }
}
