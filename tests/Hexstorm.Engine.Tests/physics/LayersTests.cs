/*
 * Checks the registry that ties layer numbers 0 to 31 to names and turns them into bit masks.
 * Layers is static, so a registration outlives its test and is shared with others in the same
 * process; the names used here carry a prefix of their own. Layer 13 must stay unnamed, because
 * the refusal test expects an empty name for it.
 */
using Hexstorm.Engine.Physics;

namespace Hexstorm.Engine.Tests.Physics;

public class LayersTests
{
    [Fact]
    public void A_registered_name_gives_its_layer_mask_and_name_back()
    {
        Layers.Register(12, "LayersTestShots");
        // Repeating the same number and name is allowed, so code that registers its layers may run
        // more than once.
        Layers.Register(12, "LayersTestShots");

        Assert.Equal(12, Layers.NameToLayer("LayersTestShots"));
        Assert.Equal("LayersTestShots", Layers.LayerToName(12));
        Assert.Equal(1 << 12, Layers.MaskOf(12));
        Assert.Equal((1 << 12) | 1, Layers.Mask("LayersTestShots", "Default"));
        Assert.Equal(Layers.Default, Layers.NameToLayer("Default"));
    }

    /// <summary>
    /// Number 0 already has a name, and the name "Default" already has a number; either clash is
    /// refused. IsType below wants the exact type, so the blank name must give a plain
    /// ArgumentException, not a derived one.
    /// </summary>
    [Theory]
    [InlineData(32, "LayersTestTooHigh", typeof(ArgumentOutOfRangeException))]
    [InlineData(-1, "LayersTestTooLow", typeof(ArgumentOutOfRangeException))]
    [InlineData(0, "LayersTestTaken", typeof(InvalidOperationException))]
    [InlineData(13, "Default", typeof(InvalidOperationException))]
    [InlineData(13, " ", typeof(ArgumentException))]
    public void A_bad_registration_is_refused_and_changes_nothing(int index, string name, Type error)
    {
        Exception e = Record.Exception(() => Layers.Register(index, name));

        Assert.IsType(error, e);
        Assert.Equal("Default", Layers.LayerToName(0));
        Assert.Equal(Layers.Default, Layers.NameToLayer("Default"));
        Assert.Equal("", Layers.LayerToName(13));
        // "Default" is left out here because it rightly resolves to layer 0, as checked above.
        if (name != "Default")
        {
            Assert.False(Layers.TryNameToLayer(name, out _));
        }
    }

    /// <summary>
    /// Lookups are wrapped in functions so that they throw inside the test, not while the cases are
    /// being built. The last row shows that names are case-sensitive.
    /// </summary>
    public static TheoryData<string, Func<int>> UnknownNameLookups => new()
    {
        { "name to layer", () => Layers.NameToLayer("LayersTestNobody") },
        { "mask of the looked-up layer", () => Layers.MaskOf(Layers.NameToLayer("LayersTestNobody")) },
        { "mask of names", () => Layers.Mask("Default", "LayersTestNobody") },
        { "name differing only in case", () => Layers.NameToLayer("default") },
    };

    // A query for a layer nobody named must stop loudly: an empty mask would find nothing and look like a miss.
    [Theory]
    [MemberData(nameof(UnknownNameLookups))]
    public void An_unknown_layer_name_is_an_error_that_names_it(string lookup, Func<int> ask)
    {
        ArgumentException e = Assert.ThrowsAny<ArgumentException>(() => ask());

        Assert.Contains("No layer is named", e.Message, StringComparison.Ordinal);
        // The message must also list the layers that do exist, with number and name.
        Assert.Contains("0 'Default'", e.Message, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(lookup));
    }

    /// <summary>
    /// C# takes an int shift count modulo 32, so without a check 1 &lt;&lt; 32 would give the bit
    /// of layer 0 and 1 &lt;&lt; -1 that of layer 31, and a wrong number would pass for a real
    /// layer.
    /// </summary>
    [Theory]
    [InlineData(32)]
    [InlineData(-1)]
    [InlineData(-2)]
    public void A_layer_number_outside_0_to_31_has_no_mask(int layer)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.MaskOf(layer));
    }
}
