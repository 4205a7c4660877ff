/*
 * Checks the rules KeyBindings keeps when a key is set: a key stands in one slot, and reserved
 * keys and menu actions are refused with an ArgumentException. Each test starts from a new
 * instance, which also serves as the measure of the defaults.
 */
using Hexstorm.Engine.Input;

namespace Hexstorm.Engine.Tests.Input;

public class KeyBindingsTests
{
    [Fact]
    public void A_key_stands_in_one_place_only_and_reset_brings_the_defaults_back()
    {
        var b = new KeyBindings();
        int before = b.Revision;
        // K stands in BlackHole's first slot by default; giving it to Fireball empties that slot,
        // and First then passes over it to X.
        b.Set(GameAction.Fireball, 0, Key.K);
        Assert.Equal(Key.K, b.Get(GameAction.Fireball, 0));
        Assert.Equal(Key.None, b.Get(GameAction.BlackHole, 0));
        Assert.Equal(Key.X, b.First(GameAction.BlackHole));
        Assert.Equal(GameAction.Fireball, b.ActionOf(Key.K));
        Assert.True(b.Revision > before);

        b.ResetToDefaults();
        Assert.True(b.SameAs(new KeyBindings()));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F11)]
    [InlineData(Key.F12)]
    [InlineData(Key.F3)]
    public void Reserved_keys_are_refused(Key key)
    {
        var b = new KeyBindings();
        Assert.Throws<ArgumentException>(() => b.Set(GameAction.Pause, 1, key));
        Assert.True(b.SameAs(new KeyBindings()));
    }

    [Fact]
    public void Menu_actions_cannot_be_bound()
    {
        Assert.Throws<ArgumentException>(() => new KeyBindings().Set(GameAction.Press, 0, Key.F));
    }
}
