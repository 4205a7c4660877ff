using System.Numerics;
using Hexstorm.Desktop.Host;
using Hexstorm.Engine.Ui;
using Raylib_cs;
using EngineColor = Hexstorm.Engine.Mathematics.Color;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// The UI canvases over the world, in the UI's own draw order (canvases by sort order, each tree parents
/// before children). Images are stretched sprites, nine-sliced or cut by their fill; an image without a
/// sprite is a plain rectangle of its tint. Raw images show their texture rectangle (repeating for the
/// backdrops). Labels are laid out once per text. A button's state tint (greyed and faded when it is not
/// usable) multiplies everything on its object; sliders are drawn through their track, fill and handle images.
/// </summary>
internal sealed class UiPass
{
    private readonly SpriteSourceCache textures;
    private readonly List<UiDrawItem> items = new(128);
    private PixelFont? font;
    private TextLayoutCache? texts;

    public UiPass(TextureStore textures)
    {
        this.textures = new SpriteSourceCache(textures);
    }

    public void UseFont(PixelFont pixelFont, TextLayoutCache cache)
    {
        font = pixelFont;
        texts = cache;
    }

    public void Draw(UiSystem ui, FieldViewport viewport, ClipRect clip)
    {
        ui.CollectDrawList(items);
        for (int i = 0; i < items.Count; i++)
        {
            UiDrawItem item = items[i];
            switch (item.Element)
            {
                case UiImage image:
                    DrawImage(image, item, viewport);
                    break;
                case UiRawImage raw:
                    DrawRawImage(raw, item, viewport);
                    break;
                case UiText label:
                    DrawLabel(label, item, viewport, clip);
                    break;
            }
        }

        // Keep no references to removed scenes' elements until the next frame.
        items.Clear();
    }

    private void DrawImage(UiImage image, in UiDrawItem item, FieldViewport viewport)
    {
        EngineColor tint = image.Tint * item.Tint;
        Rectangle dest = UiGeometry.ToWindow(item.ScreenRect, viewport);
        if (!(tint.A > 0f) || dest.Width <= 0f || dest.Height <= 0f)
        {
            return;
        }

        bool plain = string.IsNullOrEmpty(image.Sprite);
        SpriteSource source = plain ? WhitePixel() : textures.Resolve(image.Sprite);
        Rectangle region = source.Region;
        if (image.PreserveAspect && !plain)
        {
            dest = UiGeometry.FitAspect(dest, region.Width, region.Height);
        }

        Color color = RayColors.From(tint);
        switch (image.Fill)
        {
            case ImageFill.Radial360:
                DrawRadial(source, dest, image.FillAmount, color);
                return;
            case ImageFill.Horizontal:
            case ImageFill.Vertical:
                UiGeometry.CutFill(image.Fill, image.FillAmount, ref dest, ref region);
                if (dest.Width > 0f && dest.Height > 0f)
                {
                    Raylib.DrawTexturePro(source.Texture, region, dest, Vector2.Zero, 0f, color);
                }

                return;
        }

        if (image.NineSlice && !plain && image.SliceBorder > 0)
        {
            float border = UiGeometry.SliceBorder(image.SliceBorder, item.Scale.Y, viewport, dest);
            DrawNineSlice(source, dest, image.SliceBorder, border, color);
            return;
        }

        Raylib.DrawTexturePro(source.Texture, region, dest, Vector2.Zero, 0f, color);
    }

    private static void DrawNineSlice(SpriteSource source, Rectangle dest, int sourceBorder, float border, Color color)
    {
        Rectangle r = source.Region;
        float sb = MathF.Min(sourceBorder, MathF.Floor(MathF.Min(r.Width, r.Height) * 0.5f));
        var info = new NPatchInfo
        {
            Source = r,
            Left = (int)sb,
            Top = (int)sb,
            Right = (int)sb,
            Bottom = (int)sb,
            Layout = NPatchLayout.NinePatch,
        };
        if (border == sb)
        {
            Raylib.DrawTextureNPatch(source.Texture, info, dest, Vector2.Zero, 0f, color);
            return;
        }

        // Raylib's nine-patch keeps borders at their texture size; here a border pixel is drawn as big as the
        // UI's art pixel, so the nine parts are drawn one by one.
        float midSrcW = r.Width - 2f * sb;
        float midSrcH = r.Height - 2f * sb;
        float midW = dest.Width - 2f * border;
        float midH = dest.Height - 2f * border;
        for (int row = 0; row < 3; row++)
        {
            float sy = row == 0 ? r.Y : row == 1 ? r.Y + sb : r.Y + sb + midSrcH;
            float sh = row == 1 ? midSrcH : sb;
            float dy = row == 0 ? dest.Y : row == 1 ? dest.Y + border : dest.Y + border + midH;
            float dh = row == 1 ? midH : border;
            for (int col = 0; col < 3; col++)
            {
                float sx = col == 0 ? r.X : col == 1 ? r.X + sb : r.X + sb + midSrcW;
                float sw = col == 1 ? midSrcW : sb;
                float dx = col == 0 ? dest.X : col == 1 ? dest.X + border : dest.X + border + midW;
                float dw = col == 1 ? midW : border;
                if (sw > 0f && sh > 0f && dw > 0f && dh > 0f)
                {
                    Raylib.DrawTexturePro(source.Texture, new Rectangle(sx, sy, sw, sh), new Rectangle(dx, dy, dw, dh), Vector2.Zero, 0f, color);
                }
            }
        }
    }

    /// <summary>The covered wedge as textured triangles: each fan point is both a place in the quad and in the sprite.</summary>
    private static void DrawRadial(SpriteSource source, Rectangle dest, float fill, Color color)
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Build(fill, fan);
        if (n < 3)
        {
            return;
        }

        Rectangle r = source.Region;
        float texW = source.Texture.Width > 0 ? source.Texture.Width : 1f;
        float texH = source.Texture.Height > 0 ? source.Texture.Height : 1f;
        // Raylib textures only quads, so each triangle of the fan goes out as a quad with its last corner doubled.
        Rlgl.CheckRenderBatchLimit((n - 2) * 4);
        Rlgl.SetTexture(source.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < n; i++)
        {
            // The fan runs clockwise on screen; Raylib culls clockwise faces, so each goes out reversed.
            Vertex(fan[0], dest, r, texW, texH);
            Vertex(fan[i + 1], dest, r, texW, texH);
            Vertex(fan[i], dest, r, texW, texH);
            Vertex(fan[i], dest, r, texW, texH);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 unit, Rectangle dest, Rectangle region, float texW, float texH)
    {
        Rlgl.TexCoord2f((region.X + unit.X * region.Width) / texW, (region.Y + unit.Y * region.Height) / texH);
        Rlgl.Vertex2f(dest.X + unit.X * dest.Width, dest.Y + unit.Y * dest.Height);
    }

    private void DrawRawImage(UiRawImage raw, in UiDrawItem item, FieldViewport viewport)
    {
        EngineColor tint = raw.Tint * item.Tint;
        Rectangle dest = UiGeometry.ToWindow(item.ScreenRect, viewport);
        if (!(tint.A > 0f) || dest.Width <= 0f || dest.Height <= 0f)
        {
            return;
        }

        if (string.IsNullOrEmpty(raw.Texture))
        {
            Raylib.DrawRectangleRec(dest, RayColors.From(tint));
            return;
        }

        SpriteSource source = textures.Resolve(raw.Texture);
        Rectangle region = source.Region;
        Rect uv = raw.UvRect;
        // Separate textures repeat, so a window past 0..1 wraps round; a sprite from the atlas shows its own
        // region's share of the window and cannot repeat.
        var window = new Rectangle(
            region.X + uv.X * region.Width,
            region.Y + uv.Y * region.Height,
            uv.Width * region.Width,
            uv.Height * region.Height);
        Raylib.DrawTexturePro(source.Texture, window, dest, Vector2.Zero, 0f, RayColors.From(tint));
    }

    private void DrawLabel(UiText label, in UiDrawItem item, FieldViewport viewport, ClipRect clip)
    {
        if (font is null || texts is null || label.Text.Length == 0 || !(item.Tint.A > 0f))
        {
            return;
        }

        IReadOnlyList<TextRun> runs = label.Runs;
        if (runs.Count == 0)
        {
            return;
        }

        TextLayout layout = texts.Get(label, label.Text, runs);
        Rectangle box = UiGeometry.ToWindow(item.ScreenRect, viewport);
        var look = new TextLook(item.Tint, false, label.FontSize, MathF.Abs(item.Scale.Y) * viewport.Scale);
        font.Draw(layout, runs, look, box, AlignX(label.Align), AlignY(label.VerticalAlign), clip);
    }

    private static float AlignX(TextAlign align)
    {
        return align == TextAlign.Center ? 0.5f : align == TextAlign.Right ? 1f : 0f;
    }

    private static float AlignY(TextVerticalAlign align)
    {
        return align == TextVerticalAlign.Middle ? 0.5f : align == TextVerticalAlign.Bottom ? 1f : 0f;
    }

    private static SpriteSource WhitePixel()
    {
        // Raylib's own 1x1 white texture: a plain rectangle goes through the same textured paths as a sprite.
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new SpriteSource(white, new Rectangle(0f, 0f, 1f, 1f), false);
    }
}
