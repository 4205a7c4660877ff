/*
 * Ties a list of achievements to the saved store and to the screen. On start it looks up the
 * banner objects, reads the unlock flags, then builds the main menu rows, which need those flags
 * for their colour. During play, callers report progress by id: a total that reaches its target
 * sets the flag in memory and in the store and starts a timed banner, while other reports for a
 * known id just save the number.
 */
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Timing;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;

namespace Hexstorm.Game.Achievements;

/// <summary>
/// The achievements of a scene: loads which are unlocked, takes progress reports, stores unlocks and
/// announces them with a banner in the levels; in the main menu it fills the achievement list.
/// </summary>
public sealed partial class AchievementManager : Component
{
    /// <summary>The world's manager; null while it has none.</summary>
    public static AchievementManager? instance(GameWorld world) => world.Services.Find<AchievementManager>();

    public List<Achievement> achievements = new();
    public Template? achievementPrefab;
    public SceneObject? parentTransform;
    public SceneObject? achievementPanel;
    public SceneObject? achievementTextObject;
    private UiText? achievementText;

    protected override void OnCreate()
    {
        // The manager already registered keeps its place while its owner is alive: a later one
        // removes its own object and returns before registering. One whose owner is no longer
        // alive is replaced.
        AchievementManager? current = instance(World);
        if (current is not null && current != this && current.Owner.IsAlive)
        {
            World.Remove(Owner);
            return;
        }

        World.Services.Set(this);
    }

    protected override void OnStart()
    {
        LoadIfNotMainMenu();
        LoadAchievements();
        LoadListOfAchievements();
    }

    public UiText? BannerText => achievementText;

    public bool IsAchievementUnlocked(string achievementId) => GetAchievement(achievementId)?.isUnlocked ?? false;

    /// <summary>
    /// Expects a running total, not an increment, since the value is compared with the target and
    /// overwrites the stored number. For kill100Enemies, 99 is saved under the progress key and 100
    /// unlocks it. An unknown id is ignored.
    /// </summary>
    public void UpdateAchievementProgress(string achievementId, int progress)
    {
        Achievement? a = GetAchievement(achievementId);
        if (a is null)
        {
            return;
        }

        // The flag check keeps the banner from showing again on later reports. The unlocking
        // report returns before the save below, so the stored progress stays at the earlier number
        // until another report comes.
        if (!a.isUnlocked && progress >= a.targetValue)
        {
            a.isUnlocked = true;
            World.Store.SetInt(a.id + ProgressKeys.Unlocked, 1);
            StartRoutine(DisplayAchievementUI(a.name));
            World.Log.Info("Achievement unlocked: " + a.name);
            return;
        }

        World.Store.SetInt(a.ProgressKey, progress);
        World.Log.Trace($"{a.id} progress {progress}");
    }

    private Achievement? GetAchievement(string achievementId)
    {
        foreach (Achievement a in achievements)
        {
            if (string.Equals(a.id, achievementId, StringComparison.Ordinal))
            {
                return a;
            }
        }

        return null;
    }

    private void LoadIfNotMainMenu()
    {
        string scene = World.ActiveScene.Name;
        // Here the banner fields are not looked up; the banner routine checks them for null before
        // use.
        if (scene is SceneNames.MainMenu or SceneNames.Shop)
        {
            return;
        }

        achievementTextObject = World.FindWithTag(Tags.AchievementText);
        achievementText = achievementTextObject?.Get<UiText>();
        achievementPanel = World.FindWithTag(Tags.AchievementPanel);
        achievementPanel?.SetActive(false);
    }

    private void LoadAchievements()
    {
        foreach (Achievement a in achievements)
        {
            // Just a stored 1 counts as unlocked; with no saved value the fallback 0 leaves the
            // achievement locked.
            a.isUnlocked = World.Store.GetInt(a.id + ProgressKeys.Unlocked, 0) == 1;
        }
    }

    private void LoadListOfAchievements()
    {
        if (World.ActiveScene.Name != SceneNames.MainMenu || achievementPrefab is null)
        {
            return;
        }

        foreach (Achievement a in achievements)
        {
            SceneObject row = World.Instantiate(achievementPrefab, parentTransform?.Position ?? default, 0f, parentTransform);
            UiText? title = row.FindChild("AchievementTitle")?.Get<UiText>();
            UiText? description = row.FindChild("AchievementDescription")?.Get<UiText>();
            UiImage? image = row.FindChild("AchievementImage")?.Get<UiImage>();
            if (title is not null)
            {
                title.Text = a.name;
            }

            if (description is not null)
            {
                description.Text = a.description;
            }

            if (image is not null)
            {
                image.Sprite = a.achievementSprite;
            }

            // Relies on LoadAchievements having run first; otherwise unlocked rows would keep the
            // template's colours.
            if (IsAchievementUnlocked(a.id))
            {
                var green = new Color(0f, 1f, 0f, 1f);
                if (title is not null)
                {
                    title.Color = green;
                }

                if (description is not null)
                {
                    description.Color = green;
                }
            }
        }
    }

    /// <summary>
    /// The italic tags style the name while the label's RichText is on.
    /// </summary>
    private IEnumerator<Wait> DisplayAchievementUI(string achievementName)
    {
        achievementPanel?.SetActive(true);
        if (achievementText is not null)
        {
            achievementText.Text = "You unlocked\n <i>" + achievementName + "</i> \nachievement!";
        }

        yield return Wait.ForSeconds(5f);
        achievementPanel?.SetActive(false);
    }
}
