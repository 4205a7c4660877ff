using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Tests.Scenes;

/// <summary>Compaction drops exactly the oldest places of the members that left and keeps the order of the rest.</summary>
public class MemberListCompactionTests
{
    public static TheoryData<string, string, string> Cases => new()
    {
        // places in joining order, leavers (a member named twice left twice), places after the compaction
        { "a b c d", "b", "a c d" },
        { "a b c d", "d", "a b c" },
        { "a b a c a", "a", "b a c a" },
        { "a b a c a", "a a", "b c a" },
        { "a b c", "x", "a b c" },
        { "a b c d e f g h i j", "a c e g i j h b", "d f" },
        { "a b c d e f g h i j k", "a c e g i k j h b", "d f" },
        { "a b a c d e f g h i j", "a b c d e f g h a", "i j" },
        // More leaving places than a frame's usual handful: one member that left and came back many times.
        { "b " + string.Join(' ', Enumerable.Repeat("a", 20)) + " c", string.Join(' ', Enumerable.Repeat("a", 18)) + " c", "b a a" },
        { "a b c d", "d c b a", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Compaction_drops_the_oldest_places_of_the_leavers(string places, string leavers, string expected)
    {
        var members = new Dictionary<string, object>();
        object Member(string name)
        {
            if (!members.TryGetValue(name, out object? m))
            {
                m = new Named(name);
                members[name] = m;
            }

            return m;
        }

        var list = new MemberList<object>();
        foreach (string name in places.Split(' '))
        {
            list.Add(Member(name));
        }

        foreach (string name in leavers.Split(' '))
        {
            list.Leave(Member(name));
        }

        list.Compact();
        Assert.Equal(expected, string.Join(' ', list.View.Select(m => m.ToString())));

        // Nothing is left noted: the next compaction keeps everything.
        list.Compact();
        Assert.Equal(expected, string.Join(' ', list.View.Select(m => m.ToString())));
    }

    private sealed record Named(string Name)
    {
        public override string ToString() => Name;
    }
}
