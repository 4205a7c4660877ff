using Raylib_cs;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// One frame drawn at start-up, behind the loading, that uses every texture in every way the renderer does
/// (blended, added, clipped, the clipped clear, text), then clears it away. A software GL builds its drawing code
/// for each such combination the first time it meets it (milliseconds each), so without this the first menu frame
/// and each level's first frame paid for it in front of the player.
/// </summary>
internal static class GpuWarmup
{
    private static readonly Rectangle Spot = new(0, 0, 4, 4);

    public static void Run(IReadOnlyList<Texture2D> textures, Color background, SpriteShader sprites)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        DrawEveryWay(textures, background);
        sprites.Begin();
        DrawEveryWay(textures, background);
        sprites.End();

        // Drawn now, then covered: the player sees the background only.
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(background);
        Raylib.EndDrawing();
    }

    private static void DrawEveryWay(IReadOnlyList<Texture2D> textures, Color background)
    {
        Raylib.BeginScissorMode(0, 0, 8, 8);
        Raylib.ClearBackground(background);
        foreach (Texture2D texture in textures)
        {
            var whole = new Rectangle(0, 0, texture.Width, texture.Height);
            Raylib.DrawTexturePro(texture, whole, Spot, default, 0f, Color.White);
            Raylib.DrawTexturePro(texture, whole, Spot, new System.Numerics.Vector2(2, 2), 30f, new Color(255, 255, 255, 128));
            Raylib.BeginBlendMode(BlendMode.Additive);
            Raylib.DrawTexturePro(texture, whole, Spot, default, 0f, Color.White);
            Raylib.EndBlendMode();
        }

        Font font = Raylib.GetFontDefault();
        Raylib.DrawTexturePro(font.Texture, new Rectangle(0, 0, font.Texture.Width, font.Texture.Height), Spot, default, 0f, Color.White);
        Raylib.DrawTextEx(font, "Hexstorm 0123456789", default, 10f, 1f, Color.White);
        Raylib.DrawRectangleRec(Spot, new Color(0, 0, 0, 128));
        Raylib.DrawRectangleLinesEx(Spot, 1f, Color.White);
        Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
    }
}
