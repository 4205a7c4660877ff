using System.Globalization;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Achievements;

namespace Hexstorm.Game.Menus;

/// <summary>
/// Writes each row of the main menu's achievement list its progress ("37 / 100", or "Unlocked"), read from
/// the counter the achievement follows in the progress store. Rows are made by the achievement manager
/// before their first frame, in the manager's order; this fills them once they are all there.
/// </summary>
public sealed partial class AchievementProgressRows : Component
{
    public const string ProgressChild = "AchievementProgress";

    public AchievementManager? manager;
    public SceneObject? rows;

    /// <summary>Which stored counter each achievement follows, by id (scene data).</summary>
    public Dictionary<string, string> counterKeys = new(StringComparer.Ordinal);

    private bool filled;

    protected override void OnFrame()
    {
        if (filled || manager is null || rows is null || rows.Children.Count < manager.achievements.Count)
        {
            return;
        }

        filled = true;
        for (int i = 0; i < manager.achievements.Count; i++)
        {
            Achievement a = manager.achievements[i];
            UiText? label = rows.Children[i].FindChild(ProgressChild)?.Get<UiText>();
            if (label is null)
            {
                continue;
            }

            if (manager.IsAchievementUnlocked(a.id))
            {
                label.Text = "Unlocked";
                continue;
            }

            int progress = counterKeys.TryGetValue(a.id, out string? key) ? World.Store.GetInt(key, 0) : 0;
            progress = Math.Clamp(progress, 0, a.targetValue);
            label.Text = progress.ToString(CultureInfo.InvariantCulture) + " / " + a.targetValue.ToString(CultureInfo.InvariantCulture);
        }
    }
}
