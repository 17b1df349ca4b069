/*
 * Draws one frame of the interface by walking the canvas's parallel lists of elements, rectangles
 * and clips, sending each element through DrawElement to the image, slider and label routines, and
 * then painting the overlay on top. Text goes through a LabelText per label, kept in a dictionary
 * across frames so that unchanged labels are not laid out again. Those entries hold native memory:
 * they are released when Draw meets a new active scene, and by Dispose. Clipping and culling are
 * render state, so queued drawing is flushed before the scissor changes and before culling comes
 * back.
 */
using System.Numerics;
using Raylib_cs;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>
/// Draws the interface canvas in its drawing order (images with fills, button looks, sliders, labels), then
/// the immediate-mode overlay back to front.
/// </summary>
public sealed unsafe class InterfaceRenderer : IDisposable
{
    private readonly Textures textures;
    private readonly Sprites sprites;
    private readonly FontCache fonts;
    /// <summary>
    /// DrawLabel adds an entry the first time a label is drawn. Each value owns an unmanaged
    /// buffer, so an entry must be disposed before it is dropped.
    /// </summary>
    private readonly Dictionary<TextLabel, LabelText> texts = new();
    private readonly List<TextLabel> gone = new();
    private Scene? lastScene;

    public InterfaceRenderer(Textures textures, Sprites sprites, FontCache fonts)
    {
        this.textures = textures;
        this.sprites = sprites;
        this.fonts = fonts;
    }

    public void Draw(Runtime runtime)
    {
        // Compared by reference, so the sweep runs once per scene change; a label destroyed while
        // its scene stays active keeps its entry until the next change or Dispose.
        if (!ReferenceEquals(lastScene, runtime.Scenes.ActiveScene))
        {
            lastScene = runtime.Scenes.ActiveScene;
            ForgetDestroyedLabels();
        }
        // DrawRadial's triangles run clockwise on screen, the opposite way to raylib's own quads,
        // so culling would drop them.
        Rlgl.DisableBackfaceCulling();
        var canvas = runtime.Canvas;
        var list = canvas.DrawList;
        var rects = canvas.DrawRects;
        var k = UiRect.CanvasScale(runtime.Screen.Width, runtime.Screen.Height);
        var clips = canvas.DrawClips;
        var screen = new ScreenRect(0, 0, runtime.Screen.Width, runtime.Screen.Height);
        var clip = screen;
        // Index i means the same element in the lists, so the loop stops at the shorter of these
        // two. The clip list may be shorter still; elements past its end keep the clip in force.
        for (var i = 0; i < list.Count && i < rects.Count; i++)
        {
            var ui = list[i];
            // The list was built before this frame's calls; skip what they hid or removed since.
            if (ui.IsDestroyed || !ui.Object.ActiveInHierarchy) continue;
            if (i < clips.Count && clips[i] != clip) clip = Clip(clips[i], screen);
            DrawElement(ui, rects[i], k);
        }
        // Lifts a limit left by the last clipped element, which would otherwise cut the overlay
        // too.
        if (clip != screen) Clip(screen, screen);
        DrawOverlay(runtime.Overlay);
        // Batched quads take the culling state in force when they are sent, so they go out before
        // it is switched back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawElement(UiRect ui, ScreenRect r, float canvasScale)
    {
        // Later steps paint over earlier ones: image, slider, label, focus ring. Only the image
        // takes the element's rotation and the button's tint.
        var o = ui.Object;
        var button = o.GetComponent<UiButton>();
        if (o.GetComponent<UiImage>() is { Enabled: true } image)
        {
            var tint = image.Color;
            if (button is { Enabled: true }) tint = Multiply(tint, ButtonTint(button));
            DrawImage(image, r, ui.Rotation, tint);
        }
        // A slider dressed with its own track image (and fill child) only needs the knob on top.
        if (o.GetComponent<UiSlider>() is { Enabled: true } slider) DrawSlider(slider, r, ownTrack: o.GetComponent<UiImage>() is { Enabled: true });
        if (o.GetComponent<TextLabel>() is { Enabled: true } label) DrawLabel(label, ui, r, canvasScale);
        if (button is { Enabled: true, Focused: true, Interactable: true })
        {
            // The ring lies outside the element: 100 x 40 grows to 108 x 48, moved 4 up and left
            // so it stays centred.
            var grow = 4f;
            var outline = new Rectangle(r.X - grow, r.Y - grow, r.Width + grow * 2, r.Height + grow * 2);
            Raylib.DrawRectangleRoundedLinesEx(outline, Roundness(outline), 8, 3f, new Color(255, 255, 255, 230));
        }
    }

    /// <summary>Draws what is batched so far, then limits drawing to <paramref name="clip"/> (the whole screen lifts the limit).</summary>
    private static ScreenRect Clip(ScreenRect clip, ScreenRect screen)
    {
        // The scissor applies when a batch is sent, not when it is queued, so without this flush
        // earlier elements would be cut by the new clip.
        Rlgl.DrawRenderBatchActive();
        if (clip == screen) Raylib.EndScissorMode();
        else Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        return clip;
    }

    /// <summary>
    /// The first state that holds wins: a disabled button shows its disabled colour even while
    /// pressed, and pressed beats hovered.
    /// </summary>
    private static Color4 ButtonTint(UiButton b) =>
        !b.Interactable ? b.DisabledColor : b.Pressed ? b.PressedColor : b.Hovered ? b.HoverColor : b.NormalColor;

    private void DrawImage(UiImage image, ScreenRect r, float rotation, Color4 tint)
    {
        var color = SceneRenderer.ToColor(tint);
        if (color.A == 0) return;
        var fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;
        var name = image.Sprite;
        var isRounded = name == "rounded";
        Texture2D texture = default;
        // Sprites win over textures of the same name. A name found in neither leaves textured
        // false and ends as a plain coloured rectangle.
        var textured = !isRounded && sprites.TryGet(name, out texture);
        if (!textured && !isRounded && name != null && textures.TryGet(name, out texture)) textured = true;

        // A full pie covers the whole rectangle, so it takes the ordinary path below. A partial
        // one without a texture of its own, "rounded" included, is drawn with the white texture.
        if (image.FillMethod == FillMethod.Radial && fill < 1f)
        {
            DrawRadial(textured ? texture : textures.White, r, rotation, fill, color);
            return;
        }
        var horizontal = image.FillMethod == FillMethod.Horizontal ? fill : 1f;
        var vertical = image.FillMethod == FillMethod.Vertical ? fill : 1f;
        // raylib puts the origin point of the rectangle at dest.X, dest.Y and turns around it,
        // hence the element's centre here. For height 100 at Y 0 filled to 0.25, dest.Y is 50 and
        // origin.Y is 50 - 75 = -25, so the bar spans 75 to 100 and rests on the bottom.
        var dest = new Rectangle(r.X + r.Width / 2f, r.Y + r.Height / 2f, r.Width * horizontal, r.Height * vertical);
        // Horizontal fills grow from the left, vertical ones from the bottom, around the element's centre.
        var origin = new Vector2(r.Width / 2f, r.Height / 2f - r.Height * (1f - vertical));
        if (isRounded)
        {
            // Below twice the corner size the nine-patch squeezes its corners to points; a plain rounded
            // rectangle keeps thin bars pill-shaped.
            var w = r.Width * horizontal;
            var h = r.Height * vertical;
            // DrawRectangleRounded takes no rotation, so turned elements go to the nine-patch
            // whatever their size.
            if (rotation == 0f && MathF.Min(w, h) < SpriteShapes.RoundedBorder * 2f)
            {
                Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + r.Height - h, w, h), 1f, 12, color);
                return;
            }
            var t = sprites.Rounded;
            var patch = new NPatchInfo
            {
                Source = new Rectangle(0, 0, t.Width, t.Height),
                Left = SpriteShapes.RoundedBorder, Top = SpriteShapes.RoundedBorder, Right = SpriteShapes.RoundedBorder, Bottom = SpriteShapes.RoundedBorder,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(t, patch, dest, origin, rotation, color);
            return;
        }
        if (!textured)
        {
            Raylib.DrawRectanglePro(dest, origin, rotation, color);
            return;
        }
        // Crops the texture by the same share as the rectangle, so a fill uncovers the picture
        // instead of squeezing it: 0.25 of a 64-pixel height reads rows 48 to 64.
        var src = new Rectangle(0, texture.Height * (1f - vertical), texture.Width * horizontal, texture.Height * vertical);
        Raylib.DrawTexturePro(texture, src, dest, origin, rotation, color);
    }

    /// <summary>A pie clockwise from twelve o'clock, sampled at the square's corners so its edges stay straight.</summary>
    private static void DrawRadial(Texture2D texture, ScreenRect r, float rotation, float fill, Color color)
    {
        var centre = r.Center;
        var end = fill * MathF.Tau;
        var rot = rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(rot);
        var previous = 0f;
        while (previous < end)
        {
            // Steps to the next multiple of 45 degrees or to the end, so every corner passed gets
            // a vertex: a fill of 0.3 (108 degrees) gives 0-45, 45-90 and 90-108. The small
            // addition stops a value rounded just under a multiple from yielding itself again,
            // which would loop forever.
            var next = MathF.Min(end, (MathF.Floor(previous / (MathF.PI / 4f) + 1e-4f) + 1f) * (MathF.PI / 4f));
            // Textured triangles go through raylib's quad batch, the last corner doubled.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            FanVertex(centre, r, Vector2.Zero, sin, cos);
            FanVertex(centre, r, Edge(previous), sin, cos);
            FanVertex(centre, r, Edge(next), sin, cos);
            FanVertex(centre, r, Edge(next), sin, cos);
            Rlgl.End();
            previous = next;
        }
        Rlgl.SetTexture(0);
    }

    private static Vector2 Edge(float angle)
    {
        // Zero points up because y grows downwards. Dividing by the larger part pushes the point
        // from the circle to the square: 45 degrees gives (1, -1). That part is at least about
        // 0.7, so it is never zero.
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static void FanVertex(Vector2 centre, ScreenRect r, Vector2 unit, float sin, float cos)
    {
        // Stretched to the element first and turned afterwards, so a non-square element keeps its
        // shape. The texture coordinates come from the unturned point, so the picture turns along.
        var local = new Vector2(unit.X * r.Width / 2f, unit.Y * r.Height / 2f);
        var p = centre + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
        Rlgl.TexCoord2f(0.5f + unit.X * 0.5f, 0.5f + unit.Y * 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void DrawSlider(UiSlider slider, ScreenRect r, bool ownTrack)
    {
        // A height of 40 gives a track of 12, centred 14 below the top; under about 13 the minimum
        // of 4 applies.
        var trackH = MathF.Max(4f, r.Height * 0.3f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackH) / 2f, r.Width, trackH);
        var t = slider.Normalized;
        if (!ownTrack)
        {
            Raylib.DrawRectangleRounded(track, 1f, 8, new Color(40, 44, 56, 220));
            var fill = new Rectangle(track.X, track.Y, track.Width * t, track.Height);
            var accent = slider.Interactable ? new Color(250, 158, 26, 255) : new Color(150, 150, 150, 255);
            if (fill.Width > 0.5f) Raylib.DrawRectangleRounded(fill, 1f, 8, accent);
        }
        var knob = new Vector2(track.X + track.Width * t, r.Y + r.Height / 2f);
        var radius = MathF.Max(6f, r.Height * 0.45f);
        // Drawn first and 1.5 wider, so it shows as a dark rim around the knob.
        Raylib.DrawCircleV(knob, radius + 1.5f, new Color(0, 0, 0, 90));
        Raylib.DrawCircleV(knob, radius, slider.Dragging ? new Color(230, 230, 235, 255) : Color.White);
    }

    private void DrawLabel(TextLabel label, UiRect ui, ScreenRect r, float canvasScale)
    {
        var text = label.Chars;
        if (text.Length == 0) return;
        // Rounded to half pixels, so that small changes of scale give the same size and keep the
        // cached layout: 24 x 0.67 = 16.08 becomes 16.
        var pixels = MathF.Round(label.FontSize * canvasScale * EffectiveScale(ui) * 2f) / 2f;
        if (pixels < 1f) return;
        var font = fonts.Pick(pixels, label.Bold);
        if (!texts.TryGetValue(label, out var cached))
        {
            cached = new LabelText();
            texts[label] = cached;
        }
        var maxWidth = MathF.Floor(r.Width);
        if (!cached.IsCurrent(label.Revision, font, pixels, maxWidth)) cached.Layout(text, label.Revision, font, pixels, maxWidth);

        var color = SceneRenderer.ToColor(label.Color);
        var shadow = new Color(0, 0, 0, (int)(color.A * 0.75f));
        var spacing = LabelText.Spacing(pixels);
        var lineHeight = pixels * 1.15f;
        // Centres the block of lines, then adds half of the spare line height above the glyphs:
        // one line of 20 pixels in a height of 100 gives 38.5 + 1.5 = 40.
        var y = MathF.Round(r.Y + (r.Height - lineHeight * cached.LineCount) / 2f + (lineHeight - pixels) / 2f);
        var o = MathF.Max(1f, MathF.Round(pixels / 20f));
        for (var i = 0; i < cached.LineCount; i++)
        {
            var w = cached.LineWidth(i);
            var x = label.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - w,
                _ => r.X + (r.Width - w) / 2f,
            };
            var at = new Vector2(MathF.Round(x), y);
            var line = cached.Line(i);
            if (label.Outline)
            {
                // Eight shifted copies around the text form the outline; the text itself must come
                // after them to stay on top.
                for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                    if (dx != 0 || dy != 0) Raylib.DrawTextEx(font, line, at + new Vector2(dx * o, dy * o), pixels, spacing, shadow);
            }
            Raylib.DrawTextEx(font, line, at, pixels, spacing, color);
            y += lineHeight;
        }
    }

    private static float EffectiveScale(UiRect ui)
    {
        // Multiplies the scales up the whole parent chain; a parent without a UiRect counts as 1
        // and does not end the walk.
        var s = ui.Scale;
        for (var p = ui.Object.Parent; p != null; p = p.Parent)
            if (p.GetComponent<UiRect>() is { } r) s *= r.Scale;
        return s;
    }

    private void DrawOverlay(OverlayPainter overlay)
    {
        if (overlay.Commands.Count == 0) return;
        overlay.SortBackToFront();
        var commands = overlay.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var color = SceneRenderer.ToColor(c.Color);
            if (color.A == 0) continue;
            var dest = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            // Textures are asked before sprites here, the reverse of DrawImage, which matters for
            // a name both know.
            if (textures.TryGet(c.Texture, out var t) || sprites.TryGet(c.Texture, out t))
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dest, Vector2.Zero, 0f, color);
            else
                Raylib.DrawRectangleRec(dest, color);
        }
    }

    private void ForgetDestroyedLabels()
    {
        gone.Clear();
        foreach (var (label, text) in texts)
        {
            if (!label.IsDestroyed) continue;
            text.Dispose();
            gone.Add(label);
        }
        foreach (var label in gone) texts.Remove(label);
    }

    /// <summary>
    /// raylib's roundness is relative to the shorter side, so dividing a fixed border by that side
    /// keeps the corners alike across sizes until the value reaches 1.
    /// </summary>
    private static float Roundness(Rectangle r) => Math.Clamp(SpriteShapes.RoundedBorder / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    private static Color4 Multiply(Color4 a, Color4 b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Frees the label buffers only; the textures, sprites and fonts passed to the constructor are
    /// left alone.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in texts.Values) t.Dispose();
        texts.Clear();
    }
}
