/*
 * Checks that the noise and drawing helpers behind the backdrops wrap without a visible seam.
 * TileNoise is sampled directly and through Backdrop.Noise and Backdrop.At, each time one whole
 * period apart. The remaining tests cover refused cell sizes, plotting over the edges and the
 * closing of Backdrop.Wave.
 */
using Hexstorm.Game.Art;
using Hexstorm.Game.Art.Backdrops;

namespace Hexstorm.Game.Tests.Art;

/// <summary>Backdrops tile because their noise repeats exactly over the backdrop's height.</summary>
public sealed class TileNoiseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void Noise_repeats_across_its_periods_at_every_octave_count(int octaves)
    {
        var noise = new TileNoise(seed: 9, periodX: 5, periodY: 8);

        // Starts below zero and runs past the period of 8, so wrapping is tested for negative
        // coordinates too; the uneven steps fall mostly between whole coordinates.
        for (float v = -3.7f; v < 9f; v += 0.61f)
        {
            for (float u = 0.2f; u < 6f; u += 0.83f)
            {
                float here = noise.Fractal(u, v, octaves);
                Assert.Equal(here, noise.Fractal(u, v + 8, octaves), 1e-4f);
                Assert.Equal(here, noise.Fractal(u + 5, v, octaves), 1e-4f);
                Assert.InRange(here, 0f, 1f);
            }
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(15)]
    [InlineData(24)]
    [InlineData(30)]
    public void Backdrop_noise_meets_itself_at_the_seam(int cell)
    {
        TileNoise noise = Backdrop.Noise(seed: 3, cell);

        for (int x = 0; x < Backdrop.Width; x += 7)
        {
            for (int y = 0; y < 12; y++)
            {
                // The rows compared are y and y + Height, the same place in two backdrops stacked
                // on each other.
                Assert.Equal(Backdrop.At(noise, cell, x, y, 3), Backdrop.At(noise, cell, x, y + Backdrop.Height, 3), 1e-4f);
            }
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_cell_that_does_not_divide_the_height_is_refused(int cell)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Backdrop.Noise(seed: 1, cell));
    }

    [Fact]
    public void Plotting_past_the_bottom_comes_back_in_at_the_top_and_sideways_is_clipped()
    {
        var canvas = Backdrop.NewCanvas("test", ArtText.Palette);

        Backdrop.Plot(canvas, 10, Backdrop.Height + 2, 'r');
        Backdrop.Plot(canvas, 11, -1, 'g');
        // The first column past the right edge: if x wrapped as y does, this would colour pixel
        // (0, 5), which is checked to be still empty.
        Backdrop.Plot(canvas, Backdrop.Width, 5, 'b');

        Assert.Equal(ArtText.Red, canvas.Image.GetPixel(10, 2));
        Assert.Equal(ArtText.Green, canvas.Image.GetPixel(11, Backdrop.Height - 1));
        Assert.Equal(0u, canvas.Image.GetPixel(0, 5));
    }

    [Fact]
    public void Waves_close_on_themselves_over_the_height()
    {
        for (int cycles = 1; cycles <= 3; cycles++)
        {
            Assert.Equal(Backdrop.Wave(0, cycles, 0.7f), Backdrop.Wave(Backdrop.Height, cycles, 0.7f), 1e-4f);
        }
    }
}
