using System.Numerics;
using Raylib_cs;
using Rescue.Engine.Core;
using Rescue.Engine.Platform;
using Rescue.Engine.UI;
using EngineColor = Rescue.Engine.Rendering.Color;
using Image = Rescue.Engine.UI.Image;

namespace Rescue.Desktop.Rendering.Ui;

/// <summary>
/// Draws the world's canvases over the 3D scene: images (sprites, or rounded and gradient shapes with
/// outlines and shadows) and texts in the UI font, each with the group alpha that reaches it, clipped
/// to the scroll views around it. It also hands the font's metrics to the engine's text layout.
/// </summary>
internal sealed class UiRenderer : IScreenLayer, IDisposable
{
    /// <summary>An alpha below which nothing shows: it rounds to no colour at all.</summary>
    const float Invisible = 0.002f;
    readonly UiFont _font;
    readonly DistanceFieldShader? _distanceField;
    bool _textShaderOn;
    readonly GpuTextures _textures;

    /// <summary>Sprites are drawn through <paramref name="textures"/>, shared with the scene; their owner unloads them.</summary>
    public UiRenderer(World world, IEnumerable<string> assemblyFiles, GpuTextures textures)
    {
        _textures = textures;
        _font = new UiFont(world.Content.Root, assemblyFiles);
        if (_font.IsDistanceField) _distanceField = new DistanceFieldShader();
        MeasureFor(world);
    }

    /// <summary>Lays out <paramref name="world"/>'s texts in this renderer's font: a window that shows one world after
    /// another (the soak's plays) keeps its font instead of loading it again for each.</summary>
    public void MeasureFor(World world) => world.GetSystem<UiSystem>().TextMeasurer = _font;

    /// <summary>Draws in the viewport's pixels (origin top-left); clip rectangles are turned into window pixels for the scissor.</summary>
    public void Draw(World world, GameViewport viewport)
    {
        var ui = world.FindSystem<UiSystem>();
        if (ui is null) return;
        var items = ui.LayoutForDrawing();
        if (items.Count == 0) return;

        int screenHeight = viewport.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rect? clip = null;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Clip != clip)
            {
                if (clip is not null) Raylib.EndScissorMode();
                clip = item.Clip;
                if (clip is { } c)
                    Raylib.BeginScissorMode(viewport.X + (int)MathF.Floor(c.X), viewport.Y + (int)MathF.Floor(screenHeight - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            }
            // Destroyed at the end of the frame, after its layout.
            if (item.Alpha <= Invisible || !item.Graphic.IsRunning) continue;
            var map = ScreenMap.For(item.Graphic, item.Canvas, screenHeight);
            if (!map.IsVisible) continue;
            switch (item.Graphic)
            {
                case Image image:
                    UseTextShader(false);
                    DrawImage(image, map, item.Alpha);
                    break;
                case Label label:
                    UseTextShader(true);
                    DrawLabel(label, map, item.Alpha);
                    break;
            }
        }
        UseTextShader(false);
        if (clip is not null) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        // Back to the window library's 2D defaults: culling on, depth test off.
        Rlgl.EnableBackfaceCulling();

        // Characters first met this frame join the atlas now and draw from the next frame on.
        _font.AddMissing();
    }

    /// <summary>Texts of the shipped font draw through its distance-field shader, everything else through the default one;
    /// labels in a row share one switch, since each switch sends the batch drawn so far.</summary>
    void UseTextShader(bool text)
    {
        if (_distanceField is null || text == _textShaderOn) return;
        if (text) Raylib.BeginShaderMode(_distanceField.Shader);
        else Raylib.EndShaderMode();
        _textShaderOn = text;
    }

    void DrawImage(Image image, in ScreenMap map, float alpha)
    {
        var tint = image.Color * image.Tint;
        tint = tint.WithAlpha(tint.A * alpha);
        var rect = image.DrawRect;
        float pixel = 1f / Math.Max(map.ScaleX, map.ScaleY);
        bool ellipse = image.Shape == ImageShape.Ellipse;

        if (image.ShadowColor.A > 0f)
        {
            var shadow = image.ShadowColor.WithAlpha(image.ShadowColor.A * alpha);
            var offset = new Rect(rect.X + image.ShadowOffset.X, rect.Y + image.ShadowOffset.Y, rect.Width, rect.Height);
            float soft = Math.Max(pixel, MathF.Abs(image.ShadowOffset.Y) * 0.8f);
            ShapeBatch.Fill(map, offset, image.CornerRadius, ellipse, shadow, shadow, soft);
        }

        if (image.Sprite is { } sprite)
        {
            if (tint.A <= Invisible) return;
            var texture = _textures.Get(sprite.Texture);
            Rlgl.SetTexture(texture.Id);
            if (image.Type == ImageType.Sliced && sprite.HasBorder) DrawSliced(map, rect, sprite, tint);
            else ShapeBatch.Quad(map, rect, sprite.UvBounds, tint);
            Rlgl.SetTexture(0);
            return;
        }

        var bottom = image.GradientBottom is { } g ? (g * image.Tint).WithAlpha(g.A * image.Tint.A * alpha) : tint;
        if (image.OutlineWidth > 0f && image.OutlineColor.A > 0f)
        {
            float w = image.OutlineWidth;
            var inner = new Rect(rect.X + w, rect.Y + w, rect.Width - 2f * w, rect.Height - 2f * w);
            if (tint.A > Invisible) ShapeBatch.Fill(map, inner, Math.Max(0f, image.CornerRadius - w), ellipse, tint, bottom, pixel);
            var outline = image.OutlineColor * image.Tint;
            ShapeBatch.Ring(map, rect, image.CornerRadius, ellipse, w, outline.WithAlpha(outline.A * alpha), pixel);
            return;
        }
        // A see-through fill (a curtain waiting to fade in covers the whole screen) would cost every pixel it covers.
        if (tint.A <= Invisible && bottom.A <= Invisible) return;
        ShapeBatch.Fill(map, rect, image.CornerRadius, ellipse, tint, bottom, pixel);
    }

    /// <summary>Nine quads: the corners keep the border's size in canvas units, edges stretch one way, the middle both.</summary>
    static void DrawSliced(in ScreenMap map, Rect rect, Engine.Rendering.Sprite sprite, EngineColor tint)
    {
        float unitsPerPixel = Image.ReferencePixelsPerUnit / sprite.PixelsPerUnit;
        var border = sprite.Border; // left, bottom, right, top in sprite pixels
        float fit = Math.Min(1f, Math.Min(rect.Width / Math.Max(1e-3f, (border.X + border.Z) * unitsPerPixel),
                                          rect.Height / Math.Max(1e-3f, (border.Y + border.W) * unitsPerPixel)));
        Span<float> xs = [rect.X, rect.X + border.X * unitsPerPixel * fit, rect.XMax - border.Z * unitsPerPixel * fit, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + border.Y * unitsPerPixel * fit, rect.YMax - border.W * unitsPerPixel * fit, rect.YMax];
        var uv = sprite.UvBounds;
        float texW = sprite.Texture.Width, texH = sprite.Texture.Height;
        Span<float> us = [uv.X, uv.X + border.X / texW, uv.Z - border.Z / texW, uv.Z];
        Span<float> vs = [uv.W, uv.W - border.Y / texH, uv.Y + border.W / texH, uv.Y];
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
            {
                var cell = new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                if (cell.Width <= 0f || cell.Height <= 0f) continue;
                ShapeBatch.Quad(map, cell, new Vector4(us[column], vs[row + 1], us[column + 1], vs[row]), tint);
            }
    }

    void DrawLabel(Label label, in ScreenMap map, float alpha)
    {
        var layout = label.Layout;
        if (layout.Runs.Count == 0) return;
        var origin = label.BlockOrigin(layout);
        var tint = label.Tint.WithAlpha(label.Tint.A * alpha);
        if (label.ShadowColor.A > 0f) DrawRuns(label, layout, map, origin + label.ShadowOffset, label.ShadowColor * tint, runColors: false);
        if (label.OutlineColor.A > 0f && label.OutlineWidth > 0f)
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8f;
                var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * label.OutlineWidth;
                DrawRuns(label, layout, map, origin + offset, label.OutlineColor * tint, runColors: false);
            }
        }
        DrawRuns(label, layout, map, origin, tint, runColors: true);
    }

    /// <summary>Every run in <paramref name="tint"/>; with <paramref name="runColors"/>, each in its own or the label's colour
    /// under that tint (shadows and outlines are one flat colour).</summary>
    void DrawRuns(Label label, TextLayout layout, in ScreenMap map, Vector2 origin, EngineColor tint, bool runColors)
    {
        float rotation = map.RotationDegrees;
        foreach (var run in layout.Runs)
        {
            var color = runColors ? (run.Color is { } own ? own.WithAlpha(own.A * label.Color.A) : label.Color) * tint : tint;
            if (color.A <= Invisible) continue;
            var local = new Vector2(origin.X + label.LineShift(layout, run.Line) + run.Position.X, origin.Y - run.Position.Y);
            float size = run.Size * map.ScaleY;
            var raylibColor = ToRaylib(color);
            Raylib.DrawTextPro(_font.Font, run.Text, map.Map(local), Vector2.Zero, rotation, size, 0f, raylibColor);
            if (run.Bold)
                Raylib.DrawTextPro(_font.Font, run.Text, map.Map(local + new Vector2(UiFont.BoldOffset(run.Size), 0f)), Vector2.Zero, rotation, size, 0f, raylibColor);
        }
    }

    static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)MathF.Round(Math.Clamp(c.A, 0f, 1f) * 255f));

    public void Dispose()
    {
        _distanceField?.Dispose();
        _font.Dispose();
    }
}
