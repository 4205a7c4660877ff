/*
 * Loads settings files, saved by SettingsFile or written by hand with faults, into fresh
 * KeyBindings and DisplayOptions and checks what each ends up with. The rule under test is that a
 * fault costs no more than the entry it touches and logs one warning, while settings the file does
 * not give keep the defaults of the fresh objects. A file whose overall shape is wrong therefore
 * leaves the bindings at their defaults.
 */
using Hexstorm.Engine.Diagnostics;
using Hexstorm.Engine.Input;
using Hexstorm.Engine.Persistence;
using Hexstorm.Engine.Rendering;

namespace Hexstorm.Engine.Tests.Persistence;

public class SettingsRepairTests
{
    [Fact]
    public void Rebound_keys_vsync_and_statistics_come_back_from_the_file()
    {
        using var folder = new TempFolder();
        var bindings = new KeyBindings();
        // The number is the slot: an action has a first key at 0 and a second at 1. One change in
        // each slot shows that both are written and read back.
        bindings.Set(GameAction.Fireball, 0, Key.F);
        bindings.Set(GameAction.Pause, 1, Key.Enter);
        var display = new DisplayOptions { Vsync = false, ShowFrameStats = true };
        Log log = Log.Capture();
        Assert.True(SettingsFile.TrySave(folder.Path, bindings, display, log));
        // A successful save leaves no temporary file behind.
        Assert.False(File.Exists(SettingsFile.PathIn(folder.Path) + ".tmp"));

        var read = new KeyBindings();
        var shown = new DisplayOptions();
        Assert.True(SettingsFile.Load(folder.Path, read, shown, log));
        Assert.True(read.SameAs(bindings));
        Assert.False(shown.Vsync);
        Assert.True(shown.ShowFrameStats);
        Assert.DoesNotContain(log.CapturedLines, l => l.Contains("WARN", StringComparison.Ordinal));
    }

    /// <summary>A file with one fault each time: the fault is repaired with one warning, everything else survives.</summary>
    [Theory]
    [InlineData("\"bindings\": {\"Fireball\": [\"F\"], \"Teleport\": [\"T\"]}", "unknown action 'Teleport'")]
    [InlineData("\"bindings\": {\"Fireball\": [\"F\", \"Banana\"]}", "unknown key 'Banana'")]
    [InlineData("\"bindings\": {\"Fireball\": [\"F\", \"Escape\"]}", "keeps for itself")]
    [InlineData("\"bindings\": {\"Fireball\": [\"F\"], \"BlackHole\": [\"F\", \"X\"]}", "bind F a second time")]
    [InlineData("\"bindings\": {\"Fireball\": [\"F\", 7]}", "unknown key '7'")]
    [InlineData("\"bindings\": {\"Fireball\": [\"F\"]}, \"vsync\": 3", "give vsync as 3")]
    [InlineData("\"bindings\": {\"Fireball\": [\"F\"]}, \"zoom\": 2", "unknown setting 'zoom'")]
    public void One_fault_is_repaired_with_one_warning_and_the_rest_survives(string body, string warning)
    {
        using var folder = new TempFolder();
        // The healthy frameStats entry comes after the faulty part, so reading it as true below
        // shows that loading carried on past the fault.
        File.WriteAllText(SettingsFile.PathIn(folder.Path), "{" + body + ", \"frameStats\": true}");
        var bindings = new KeyBindings();
        var display = new DisplayOptions();
        Log log = Log.Capture();
        Assert.True(SettingsFile.Load(folder.Path, bindings, display, log));

        string[] warnings = log.CapturedLines.Where(l => l.Contains("WARN", StringComparison.Ordinal)).ToArray();
        Assert.Single(warnings);
        Assert.Contains(warning, warnings[0], StringComparison.Ordinal);
        Assert.Equal(Key.F, bindings.Get(GameAction.Fireball, 0));
        Assert.True(display.ShowFrameStats);

        // Fireball has the one key the file gave it; the black hole keeps X; what the file leaves out keeps its defaults.
        Assert.Equal(Key.None, bindings.Get(GameAction.Fireball, 1));
        // Binds asks for X without naming a slot. In the row that gives the black hole F and X,
        // Fireball already holds F, so that key is dropped and X stays; in the other rows X comes
        // from the defaults.
        Assert.True(bindings.Binds(GameAction.BlackHole, Key.X));
        Assert.Equal(Key.W, bindings.Get(GameAction.MoveUp, 0));
        Assert.Equal(Key.P, bindings.Get(GameAction.Pause, 0));
    }

    [Fact]
    public void A_default_key_taken_by_the_file_leaves_its_old_action_and_an_action_whose_keys_all_fail_keeps_its_defaults()
    {
        using var folder = new TempFolder();
        // K is a default key of the black hole. Given to Fireball, it leaves the black hole's slot
        // 0 empty, and X stays in slot 1 instead of moving up. Fireball's list has one key, which
        // replaces both slots, so its slot 1 is empty. F11 is refused, which would leave Pause
        // with no key at all, so its default P stays.
        File.WriteAllText(SettingsFile.PathIn(folder.Path), "{\"bindings\": {\"Fireball\": [\"K\"], \"Pause\": [\"F11\"]}}");
        var bindings = new KeyBindings();
        Log log = Log.Capture();
        SettingsFile.Load(folder.Path, bindings, new DisplayOptions(), log);
        Assert.Equal(Key.K, bindings.Get(GameAction.Fireball, 0));
        Assert.Equal(Key.None, bindings.Get(GameAction.Fireball, 1));
        Assert.Equal(Key.None, bindings.Get(GameAction.BlackHole, 0));
        Assert.Equal(Key.X, bindings.Get(GameAction.BlackHole, 1));
        Assert.Equal(Key.P, bindings.Get(GameAction.Pause, 0));
    }

    /// <summary>
    /// The cases fail at three depths: text that does not parse, valid JSON whose root is an array,
    /// and an object whose bindings are an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"bindings\": [\"F\"]}")]
    public void A_file_that_is_no_settings_object_keeps_the_defaults_with_one_warning(string text)
    {
        using var folder = new TempFolder();
        File.WriteAllText(SettingsFile.PathIn(folder.Path), text);
        var bindings = new KeyBindings();
        Log log = Log.Capture();
        SettingsFile.Load(folder.Path, bindings, new DisplayOptions(), log);
        Assert.True(bindings.SameAs(new KeyBindings()));
        Assert.Single(log.CapturedLines, l => l.Contains("WARN", StringComparison.Ordinal));
    }
}
