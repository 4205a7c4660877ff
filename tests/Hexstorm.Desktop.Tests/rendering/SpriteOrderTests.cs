/*
 * Checks which sprites the world pass draws and in what order. Sprites are made from a
 * comma-separated list of sorting orders, the pass fills a draw order with positions in that list,
 * and those positions are joined back into text for comparison. So "3,1,2" gives "1,2,0": the
 * sprite at index 1 has the lowest order and is drawn first, beneath the others.
 */
using System.Numerics;
using Hexstorm.Desktop.Rendering;
using Hexstorm.Engine.Mathematics;
using Hexstorm.Engine.Rendering;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Desktop.Tests.Rendering;

public sealed class SpriteOrderTests
{
    [Theory]
    [InlineData("0", "0")]
    [InlineData("3,1,2", "1,2,0")]
    [InlineData("1,1,1,1", "0,1,2,3")]                 // all tied: creation order
    [InlineData("3,1,3,0,1", "3,1,4,0,2")]             // ties among several orders keep creation order
    [InlineData("-5,0,-5,7,-100", "4,0,2,1,3")]        // below-zero orders sort below zero
    [InlineData("2147483647,-2147483648,0", "1,2,0")]  // the extremes do not wrap
    public void SpritesDrawByOrderWithTiesInCreationOrder(string orders, string expected)
    {
        List<SpriteRenderer> sprites = MakeSprites(orders);
        // Room for two is less than most rows need, so the buffer also has to grow without losing
        // entries.
        var order = new DrawOrder(capacity: 2);

        // With no camera there is no view to test against, so position leaves no sprite out.
        WorldPass.SortSprites(sprites, camera: null, order);

        Assert.Equal(expected, DrawnIndices(order));
    }

    [Fact]
    public void HiddenEmptyAndUnseenSpritesAreLeftOut()
    {
        List<SpriteRenderer> sprites = MakeSprites("0,0,0,0,0,0");
        // Sprites 1 to 5 each get a single reason to be skipped, so a broken check shows up as its
        // own index in the result; sprite 0 stays untouched.
        sprites[1].Enabled = false;
        sprites[2].Owner.SetActive(false);
        sprites[3].Sprite = "";
        sprites[4].Tint = Color.White.WithAlpha(0f);
        sprites[5].Owner.LocalPosition = new Vector2(50f, 0f); // far right of the 5.6 x 10 view
        Camera camera = new SceneObject("camera").Add<Camera>();
        var order = new DrawOrder();

        WorldPass.SortSprites(sprites, camera, order);

        Assert.Equal("0", DrawnIndices(order));
    }

    [Fact]
    public void ASpriteHalfInsideTheViewIsDrawn()
    {
        List<SpriteRenderer> sprites = MakeSprites("0");
        Camera camera = new SceneObject("camera").Add<Camera>();
        sprites[0].Size = new Vector2(2f, 2f);
        // The sprite is 2 wide, so with its centre 0.9 past the right edge its left side still
        // reaches 0.1 into the view. A test on the centre alone would drop it.
        sprites[0].Owner.LocalPosition = new Vector2(camera.Right + 0.9f, 0f);
        var order = new DrawOrder();

        WorldPass.SortSprites(sprites, camera, order);

        Assert.Equal(1, order.Count);
    }

    [Fact]
    public void TheBufferIsReusedFromFrameToFrame()
    {
        List<SpriteRenderer> sprites = MakeSprites("2,1,0");
        var order = new DrawOrder();
        WorldPass.SortSprites(sprites, null, order);
        sprites[0].SortingOrder = -1;

        // The second sort has to replace the first result, not add to it: the orders are now -1,
        // 1, 0, and three indices are expected, not six.
        WorldPass.SortSprites(sprites, null, order);

        Assert.Equal("0,2,1", DrawnIndices(order));
    }

    private static List<SpriteRenderer> MakeSprites(string orders)
    {
        var sprites = new List<SpriteRenderer>();
        foreach (string order in orders.Split(','))
        {
            var s = new SceneObject("sprite" + sprites.Count).Add<SpriteRenderer>();
            s.Sprite = "coin";
            s.SortingOrder = int.Parse(order, System.Globalization.CultureInfo.InvariantCulture);
            sprites.Add(s);
        }

        return sprites;
    }

    /// <summary>
    /// Gives list positions in drawing order, so the first number is the sprite drawn first.
    /// </summary>
    private static string DrawnIndices(DrawOrder order)
    {
        var parts = new string[order.Count];
        for (int i = 0; i < order.Count; i++)
        {
            parts[i] = order.IndexAt(i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return string.Join(",", parts);
    }
}
