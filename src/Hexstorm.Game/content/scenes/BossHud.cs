using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Art;
using Hexstorm.Game.Battle;

namespace Hexstorm.Game.Scenes;

/// <summary>
/// The boss's health bar, under the top bar: hidden until a boss arrives and hands itself over, then the
/// boss's current hit points (for the Slime King, of its current division) as a bar across the field, with the
/// boss's name on it and a heart under it for each part of its health, full while the part is left.
/// </summary>
public static class BossHud
{
    public static BossHealthbar Build(GameWorld w)
    {
        SceneObject canvas = UiFactory.Canvas(w, "BossHud");
        SceneObject holder = UiFactory.Rect(w, canvas, "BossHealthbar", new Vector2(0.5f, 0f), new Vector2(0f, 214f), new Vector2(900f, 44f));
        BossHealthbar bar = holder.Add<BossHealthbar>();
        UiSlider slider = holder.Add<UiSlider>();
        slider.Usable = false;
        slider.MinValue = 0f;

        SceneObject view = UiFactory.Rect(w, holder, "BossBarView", Vector2.Zero, Vector2.Zero, new Vector2(900f, 44f));
        UiFactory.Image(view, SpriteNames.UiBarEmpty, nineSlice: true, border: 4);
        SceneObject fill = UiFactory.Rect(w, view, "Fill", Vector2.Zero, Vector2.Zero, new Vector2(900f, 44f));
        UiImage fillImage = UiFactory.Image(fill, SpriteNames.UiBarFillBoss, nineSlice: true, border: 4);
        fillImage.Fill = ImageFill.Horizontal;
        slider.FillImage = fillImage;
        // The name sits on the bar itself, clear of the boss below it.
        bar.nameLabel = UiFactory.Label(w, view, "BossName", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 44f), UiStyle.SmallSize * 0.8f, UiStyle.Parchment);

        // The boss's parts (the Slime King's divisions, the robot's quarters) as hearts under the bar's left end,
        // full while the part is left.
        const int MaxPips = 8;
        bar.pips = new UiImage[MaxPips];
        for (int i = 0; i < MaxPips; i++)
        {
            SceneObject pip = UiFactory.Rect(w, view, "Pip" + i, new Vector2(0f, 1f), new Vector2(6f + i * 58f, 6f), new Vector2(52f, 52f), new Vector2(0f, 0f));
            bar.pips[i] = UiFactory.Image(pip, SpriteNames.IconHeart);
            bar.pips[i].PreserveAspect = true;
        }

        bar.pipLeft = SpriteNames.IconHeart;
        bar.pipSpent = SpriteNames.IconHeartEmpty;
        view.SetActive(false);
        bar.view = view;
        return bar;
    }
}
