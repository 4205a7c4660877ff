namespace Hexstorm.Game.Art;

/// <summary>
/// The ordinary enemies' pictures, found in the art itself: every sprite of <see cref="FileName"/> belongs to
/// an enemy named by its first part ("bat" for bat_fly_0, bat_hurt_0, bat_death_2). So a new enemy is a
/// drawing in that file and a kind in a level file, with no code to change. Each enemy needs a flying loop
/// (<c>_fly</c>, or <c>_float</c> or <c>_idle</c> for one that does not flap), a hurt flash (<c>_hurt</c>)
/// and a death (<c>_death</c>); one without them would be invisible or frozen in play, so the load refuses it.
/// </summary>
public static class EnemyArt
{
    /// <summary>The sprite file that holds the ordinary enemies.</summary>
    public const string FileName = "enemies.txt";

    public const string HurtSuffix = "_hurt";
    public const string DeathSuffix = "_death";

    /// <summary>Names of the flying loop, in the order they are looked for.</summary>
    public static readonly IReadOnlyList<string> FlySuffixes = ["_fly", "_float", "_idle"];

    /// <summary>The enemies of <paramref name="art"/>, in file order; refuses one that lacks a picture it needs.</summary>
    public static IReadOnlyList<string> Find(SpriteLibrary art)
    {
        var enemies = new List<string>();
        var pictures = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in art.Names)
        {
            if (art.SourceOf(name) != FileName)
            {
                continue;
            }

            string picture = FrameName.TryParse(name, out string baseName, out _) ? baseName : name;
            pictures.Add(picture);
            int cut = picture.LastIndexOf('_');
            string enemy = cut > 0 ? picture[..cut] : picture;
            if (!enemies.Contains(enemy))
            {
                enemies.Add(enemy);
            }
        }

        foreach (string enemy in enemies)
        {
            Require(enemy, pictures, FlySuffixes, "a flying loop");
            Require(enemy, pictures, [HurtSuffix], "a hurt flash");
            Require(enemy, pictures, [DeathSuffix], "a death");
        }

        return enemies;
    }

    /// <summary>The base name of the enemy's flying loop among the pictures of <paramref name="has"/>.</summary>
    public static string FlyLoop(string enemy, Func<string, bool> has)
    {
        foreach (string suffix in FlySuffixes)
        {
            if (has(enemy + suffix))
            {
                return enemy + suffix;
            }
        }

        return enemy + FlySuffixes[0];
    }

    private static void Require(string enemy, HashSet<string> pictures, IReadOnlyList<string> suffixes, string what)
    {
        foreach (string suffix in suffixes)
        {
            if (pictures.Contains(enemy + suffix))
            {
                return;
            }
        }

        var wanted = new List<string>(suffixes.Count);
        foreach (string suffix in suffixes)
        {
            wanted.Add(enemy + suffix + "_0");
        }

        throw new ArtFormatException(
            FileName, 0, enemy, $"the enemy '{enemy}' lacks {what}: draw {string.Join(" or ", wanted)}");
    }
}
