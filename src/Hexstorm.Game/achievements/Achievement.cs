using Hexstorm.Game.Services;

namespace Hexstorm.Game.Achievements;

/// <summary>One goal: it unlocks once its reported progress reaches <see cref="targetValue"/>.</summary>
public sealed class Achievement
{
    public Achievement(string id, string name, string description, int targetValue, string achievementSprite)
    {
        this.id = id;
        this.name = name;
        this.description = description;
        this.targetValue = targetValue;
        this.achievementSprite = achievementSprite;
        isUnlocked = false;
    }

    public string id;
    public string name;
    public string description;
    public int targetValue;
    public bool isUnlocked;
    public string achievementSprite;

    private string? keyedId;
    private string progressKey = "";

    /// <summary>
    /// The store key of the progress ("kill100Enemies_progress"). Made once per id: progress is reported on
    /// every kill and every coin.
    /// </summary>
    public string ProgressKey
    {
        get
        {
            if (!ReferenceEquals(keyedId, id))
            {
                keyedId = id;
                progressKey = id + ProgressKeys.Progress;
            }

            return progressKey;
        }
    }
}
