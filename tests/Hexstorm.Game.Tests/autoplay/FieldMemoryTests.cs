/*
 * Checks the ring of field snapshots that lets a player see the field some time late. Next hands
 * out a slot to fill, Seen picks one by age, and FieldMemories passes used rings on to later
 * players.
 */
using Hexstorm.Game.Autoplay;

namespace Hexstorm.Game.Tests.Autoplay;

public sealed class FieldMemoryTests
{
    [Theory]
    // frames kept, frames taken (one each 1/60 s), delay asked → time of the snapshot seen
    [InlineData(40, 100, 0.25f, 84f / 60f)]
    [InlineData(40, 100, 0f, 99f / 60f)]
    [InlineData(40, 5, 0.25f, 0f)]
    [InlineData(10, 100, 0.25f, 90f / 60f)]
    public void It_answers_the_newest_snapshot_the_delay_old_or_the_oldest_it_kept(int capacity, int taken, float delay, float expectedTime)
    {
        // A ring handed on from an earlier level's player, its clock far ahead, answers as a new one.
        var memories = new FieldMemories();
        FieldMemory earlier = memories.Take(capacity);
        // Three laps fill every slot with late times and a count of -1, so anything left over
        // would show in the answers below.
        for (int i = 0; i < 3 * capacity; i++)
        {
            earlier.Next(1000f + i).CoinCount = -1;
        }

        memories.Give(earlier);
        FieldMemory memory = memories.Take(capacity);
        Assert.Same(earlier, memory);
        Assert.Null(memory.Seen(0f, delay));
        for (int i = 0; i < taken; i++)
        {
            memory.Next(i / 60f).CoinCount = i;
        }

        // With 100 frames the last is at 99/60 s; a delay of 0.25 s is 15 frames, giving 84/60. A
        // ring of 10 holds only frames 90 to 99, so it answers 90.
        float now = (taken - 1) / 60f;
        FieldSnapshot seen = memory.Seen(now, delay)!;
        Assert.Equal(expectedTime, seen.Time, 4);
        Assert.Equal((int)MathF.Round(expectedTime * 60f), seen.CoinCount);
    }

    [Fact]
    public void A_snapshot_is_cleared_when_its_slot_is_used_again_and_keeps_what_fits()
    {
        var memory = new FieldMemory(2);
        FieldSnapshot first = memory.Next(0f);
        for (int i = 0; i < FieldSnapshot.MaxBullets + 10; i++)
        {
            first.AddBullet(default, default);
        }

        Assert.Equal(FieldSnapshot.MaxBullets, first.BulletCount);
        memory.Next(0.1f);
        // With two slots, the third call comes back to the first.
        Assert.Same(first, memory.Next(0.2f));
        Assert.Equal(0, first.BulletCount);
        Assert.Null(new FieldMemory(1).Seen(0f, 0.25f));
    }
}
