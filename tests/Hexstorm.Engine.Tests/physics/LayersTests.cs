using Hexstorm.Engine.Physics;

namespace Hexstorm.Engine.Tests.Physics;

public class LayersTests
{
    [Fact]
    public void A_registered_name_gives_its_layer_mask_and_name_back()
    {
        Layers.Register(12, "LayersTestShots");
        Layers.Register(12, "LayersTestShots");

        Assert.Equal(12, Layers.NameToLayer("LayersTestShots"));
        Assert.Equal("LayersTestShots", Layers.LayerToName(12));
        Assert.Equal(1 << 12, Layers.MaskOf(12));
        Assert.Equal((1 << 12) | 1, Layers.Mask("LayersTestShots", "Default"));
        Assert.Equal(Layers.Default, Layers.NameToLayer("Default"));
    }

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
        if (name != "Default")
        {
            Assert.Equal(Layers.None, Layers.NameToLayer(name));
        }
    }

    [Fact]
    public void An_unknown_name_masks_nothing_and_a_bad_layer_number_is_refused()
    {
        Assert.Equal(0, Layers.MaskOf(Layers.NameToLayer("LayersTestNobody")));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.MaskOf(32));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.MaskOf(-2));
        Assert.Throws<ArgumentException>(() => Layers.Mask("Default", "LayersTestNobody"));
    }
}
