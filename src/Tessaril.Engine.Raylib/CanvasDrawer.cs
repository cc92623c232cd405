/*
 * Draws every enabled root canvas once per call to Draw, walking its nodes depth first and turning
 * images and glyphs into rlgl quads or triangles. Draw sets the current canvas and the screen
 * rectangle, which the helpers read, so they work only inside that call. Images pass from
 * DrawImage to one of four shapes whose corners go through ToScreen one by one, while a text
 * places only its pivot that way and leaves turn and scale to a pushed matrix. rlgl queues
 * vertices, so the queue is flushed before render state or the scissor changes. Text layouts and
 * fonts are kept between frames.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using static Raylib_cs.Raylib;
using Image = Tessaril.Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// Draws the canvases over the 3D view: each node in tree order (children over their parent),
/// images as textured quads through rlgl (so scale, turn, slicing and fills all come out of one
/// path), texts with the font loaded at their pixel size, masks as scissor rectangles.
/// </summary>
internal sealed unsafe class CanvasDrawer : IDisposable
{
    /// <summary>
    /// Steps for a full turn, 7.5 degrees each; DrawRadial uses a share of them in proportion to
    /// the fill.
    /// </summary>
    private const int RadialSegments = 48;

    // Eight ways round a glyph, the diagonals shortened so the rim is about as wide all round.
    private static readonly Vector2[] RimDirections =
        [new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f)];

    private readonly TextureCache _textures;
    private readonly FontCache _fonts = new();
    /// <summary>
    /// Keyed weakly by the text component, so a layout lasts from frame to frame but does not keep
    /// a removed text alive.
    /// </summary>
    private readonly ConditionalWeakTable<Text, TextLayout> _layouts = [];
    /// <summary>
    /// Set by Draw before each canvas is walked; ToScreen and DrawText take their conversion and
    /// scale from it.
    /// </summary>
    private Canvas _canvas = null!;
    /// <summary>
    /// The whole target in pixels. It is the outermost clip, and SetClip recognises it by value as
    /// "no scissor".
    /// </summary>
    private Rect _screen;
    private bool _firstFontsLoaded;

    /// <summary>
    /// The texture cache belongs to the caller: Dispose releases the fonts made here and leaves the
    /// textures alone.
    /// </summary>
    public CanvasDrawer(TextureCache textures) => _textures = textures;

    public void Draw(World world)
    {
        // A world without an interface leaves before any render state has been touched.
        var ui = world.TryGet<InterfaceSystem>();
        if (ui is null) return;
        // Rectangles must be settled first, since both the font preparation and the drawing read
        // the canvases after this.
        ui.Layout();
        // Sends out what the 3D view still has queued while its own depth and culling state holds;
        // flushed later, it would be drawn with the interface's state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Both windings must show: a radial fill's triangles wind one way clockwise and the other
        // way anticlockwise, and a negative scale mirrors a quad.
        Rlgl.DisableBackfaceCulling();
        _screen = new Rect(0, 0, world.Screen.Width, world.Screen.Height);
        var canvases = ui.RootCanvases;
        // Runs once, on the first frame that has an interface, to hand over the fonts of all
        // visible texts together; sizes that appear later are requested one at a time in DrawText.
        if (!_firstFontsLoaded)
        {
            _firstFontsLoaded = true;
            _fonts.Prepare(FontsShown(canvases));
        }
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].IsActiveAndEnabled) continue;
            _canvas = canvases[i];
            DrawNode(_canvas.Node, _screen);
        }
        // The last quads must leave the queue while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => _fonts.Dispose();

    /// <summary>
    /// The clip is the area allowed by the masks above this node, in screen pixels. An enabled mask
    /// narrows it for the node's own image and text as well as its children, and the old clip is
    /// put back on the way out so that siblings are not cut.
    /// </summary>
    private void DrawNode(Node node, Rect clip)
    {
        if (!node.ActiveInHierarchy) return;
        var inner = clip;
        var mask = node.GetComponent<RectMask>();
        if (mask is { IsActiveAndEnabled: true })
        {
            // Intersecting keeps nested masks from widening each other: a child mask reaching past
            // its parent's still shows only the shared part.
            inner = clip.Intersect(mask.RectTransform.GetScreenRect());
            SetClip(inner);
        }
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { IsActiveAndEnabled: true } image: DrawImage(image); break;
                case Text { IsActiveAndEnabled: true } text: DrawText(text); break;
            }
        }
        for (int i = 0; i < node.ChildCount; i++) DrawNode(node.GetChild(i), inner);
        if (!ReferenceEquals(mask, null) && mask.IsActiveAndEnabled) SetClip(clip);
    }

    // The style and size of every text the canvases show now, as drawing them would load them.
    private static List<(FontStyle, int)> FontsShown(IReadOnlyList<Canvas> canvases)
    {
        var shown = new List<(FontStyle, int)>();
        void Visit(Node node, float scale)
        {
            if (!node.ActiveInHierarchy) return;
            foreach (var component in node.Components)
                if (component is Text { IsActiveAndEnabled: true } text && Shows(text))
                    shown.Add((text.FontStyle, FontCache.Quantize(text.FontSize * scale)));
            for (int i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i), scale);
        }
        foreach (var canvas in canvases)
            if (canvas.IsActiveAndEnabled) Visit(canvas.Node, canvas.ScaleFactor);
        return shown;
    }

    /// <summary>
    /// Shared by the font preparation and DrawText so that both skip the same texts: fully
    /// transparent, empty or without a positive size.
    /// </summary>
    private static bool Shows(Text text) => text.DrawColor.A > 0f && !string.IsNullOrEmpty(text.Value) && text.FontSize > 0;

    private void SetClip(Rect r)
    {
        // The scissor acts when the batch is drawn, not when a quad is queued, so without this
        // flush earlier quads would be cut by the new rectangle.
        Rlgl.DrawRenderBatchActive();
        if (r == _screen) EndScissorMode();
        else BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    // ---- images ----

    private void DrawImage(Image image)
    {
        var color = image.DrawColor;
        if (color.A <= 0f) return;
        var rect = image.RectTransform.Rect;
        var sprite = image.Sprite;
        var texture = sprite is null ? TextureCache.White : _textures.Get(sprite.Texture);
        var uv = UvRect(sprite);
        // Fitted before the shape is chosen, so a fill covers a share of the picture's own area
        // and not of the empty bands beside it.
        if (sprite is not null && image.PreserveAspect) rect = FitAspect(rect, sprite.Region.Width, sprite.Region.Height);
        var m = image.Node.LocalToWorld;
        var tint = GlSpace.ToRaylib(color);

        // The order matters: a sliced image without a sprite or border falls through to the plain
        // quad, and a filled one that isn't radial is taken as linear.
        if (image.Type == ImageType.Sliced && sprite is not null && sprite.Border != Vector4.Zero) DrawSliced(m, rect, uv, sprite, texture, tint);
        else if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360) DrawRadial(m, rect, uv, image, texture, tint);
        else if (image.Type == ImageType.Filled) DrawLinearFill(m, rect, uv, image, texture, tint);
        else Quad(m, rect, uv, texture, tint);
    }

    private static Rect UvRect(Sprite? sprite)
    {
        if (sprite is null) return new Rect(0, 0, 1, 1);
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        var r = sprite.Region;
        // Atlas pixels to 0..1 coordinates: a 32 by 32 region at (64, 0) in a 128 by 128 texture
        // gives (0.5, 0, 0.25, 0.25).
        return new Rect(r.X / w, r.Y / h, r.Width / w, r.Height / h);
    }

    private static Rect FitAspect(Rect r, float w, float h)
    {
        if (w <= 0 || h <= 0) return r;
        // The smaller ratio wins so that both sides fit: a 50 by 50 picture in a 200 by 100
        // rectangle gets scale 2 and becomes 100 by 100, centred.
        float scale = MathF.Min(r.Width / w, r.Height / h);
        var size = new Vector2(w * scale, h * scale);
        return new Rect(r.Center - size * 0.5f, size);
    }

    /// <summary>
    /// Cuts the rectangle and the texture part by the same share, so the picture is uncovered
    /// rather than squeezed. With a fill of 0.25 from the end, a 200 wide rectangle keeps its
    /// rightmost 50 units and the last quarter of the texture. Any method other than horizontal is
    /// drawn as vertical.
    /// </summary>
    private void DrawLinearFill(in Matrix4x4 m, Rect r, Rect uv, Image image, RlTexture texture, RlColor tint)
    {
        float f = image.FillAmount;
        if (f <= 0f) return;
        bool fromEnd = image.FillOrigin == 1;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f, uw = uv.Width * f;
            r = fromEnd ? new Rect(r.XMax - w, r.Y, w, r.Height) : r with { Width = w };
            uv = fromEnd ? new Rect(uv.XMax - uw, uv.Y, uw, uv.Height) : uv with { Width = uw };
        }
        else
        {
            // Texture rows run down while interface y runs up: the bottom of the rectangle is the bottom of the picture.
            float h = r.Height * f, uh = uv.Height * f;
            r = fromEnd ? new Rect(r.X, r.YMax - h, r.Width, h) : r with { Height = h };
            uv = fromEnd ? uv with { Height = uh } : new Rect(uv.X, uv.YMax - uh, uv.Width, uh);
        }
        Quad(m, r, uv, texture, tint);
    }

    private void DrawSliced(in Matrix4x4 m, Rect r, Rect uv, Sprite sprite, RlTexture texture, RlColor tint)
    {
        var b = sprite.Border;   // left, bottom, right, top in pixels
        // One factor for both axes keeps the corners' proportions when the rectangle is too small
        // for its borders. Borders of 20 and 20 in a width of 30 give 0.75, so each becomes 15 and
        // the middle column vanishes. It stops at 1, so corners do not grow with the rectangle;
        // the small floor avoids dividing by a zero border.
        float shrink = MathF.Min(1f, MathF.Min(r.Width / MathF.Max(1e-3f, b.X + b.Z), r.Height / MathF.Max(1e-3f, b.Y + b.W)));
        float l = b.X * shrink, bo = b.Y * shrink, ri = b.Z * shrink, t = b.W * shrink;
        Span<float> xs = [r.X, r.X + l, r.XMax - ri, r.XMax];
        Span<float> ys = [r.Y, r.Y + bo, r.YMax - t, r.YMax];
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        // Texture cuts use the unshrunk border: a squeezed corner still shows its whole picture,
        // only smaller.
        Span<float> us = [uv.X, uv.X + b.X / tw, uv.XMax - b.Z / tw, uv.XMax];
        // v runs down the texture: the rectangle's bottom row of cells uses the picture's bottom band.
        Span<float> vs = [uv.YMax, uv.YMax - b.Y / th, uv.Y + b.W / th, uv.Y];
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                // Skips cells without area, such as the edges of a sprite with no border on that
                // side or a middle squeezed to nothing.
                if (xs[xi + 1] - xs[xi] <= 0f || ys[yi + 1] - ys[yi] <= 0f) continue;
                var cell = Rect.MinMax(new Vector2(xs[xi], ys[yi]), new Vector2(xs[xi + 1], ys[yi + 1]));
                // The v cuts fall as the rows rise, so the row's upper cut is the minimum and its
                // lower cut the maximum.
                var cellUv = Rect.MinMax(new Vector2(us[xi], vs[yi + 1]), new Vector2(us[xi + 1], vs[yi]));
                Quad(m, cell, cellUv, texture, tint);
            }
    }

    /// <summary>
    /// Draws a fan of triangles from the centre to points on the rectangle's edge, starting at the
    /// top. Empty draws nothing and full becomes a plain quad. A fill of 0.25 uses 12 steps over 90
    /// degrees.
    /// </summary>
    private void DrawRadial(in Matrix4x4 m, Rect r, Rect uv, Image image, RlTexture texture, RlColor tint)
    {
        float f = image.FillAmount;
        if (f <= 0f) return;
        if (f >= 1f)
        {
            Quad(m, r, uv, texture, tint);
            return;
        }
        var centre = r.Center;
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * f));
        // Angles grow anticlockwise in the node's y-up space, so a clockwise fill sweeps negative.
        float sweep = 2f * MathF.PI * f * (image.FillClockwise ? -1f : 1f);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(r, centre, MathF.PI / 2f);
        for (int s = 1; s <= segments; s++)
        {
            var next = EdgePoint(r, centre, MathF.PI / 2f + sweep * s / segments);
            Vertex(m, r, uv, centre);
            Vertex(m, r, uv, previous);
            Vertex(m, r, uv, next);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Where a ray from the centre at this angle leaves the rectangle.
    private static Vector2 EdgePoint(Rect r, Vector2 centre, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Distance along the ray to the side edges, and below it to the top and bottom; the nearer
        // one is where it leaves. At 45 degrees in a 200 by 100 rectangle these are about 141 and
        // 71, so the point lies 50 right of and 50 above the centre. A ray parallel to an edge
        // gets the largest float instead of a division by zero.
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : r.Width * 0.5f / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : r.Height * 0.5f / MathF.Abs(d.Y);
        return centre + d * MathF.Min(tx, ty);
    }

    private void Vertex(in Matrix4x4 m, Rect r, Rect uv, Vector2 local)
    {
        // The texture position follows from the point's place in the rectangle, with v turned
        // over, so the fan shows the same picture as the full quad.
        float u = uv.X + (local.X - r.X) / MathF.Max(1e-6f, r.Width) * uv.Width;
        float v = uv.YMax - (local.Y - r.Y) / MathF.Max(1e-6f, r.Height) * uv.Height;
        var p = ToScreen(m, local);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>One textured quad: a rectangle of the node's own space, with the part of the texture it shows (v down).</summary>
    private void Quad(in Matrix4x4 m, Rect r, Rect uv, RlTexture texture, RlColor tint)
    {
        var topLeft = ToScreen(m, new Vector2(r.X, r.YMax));
        var bottomLeft = ToScreen(m, new Vector2(r.X, r.Y));
        var bottomRight = ToScreen(m, new Vector2(r.XMax, r.Y));
        var topRight = ToScreen(m, new Vector2(r.XMax, r.YMax));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(uv.X, uv.YMax); Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax); Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.Y); Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private Vector2 ToScreen(in Matrix4x4 m, Vector2 local)
    {
        // The node's matrix brings the point into canvas space, where depth is dropped before the
        // canvas turns it into pixels.
        var w = Vector3.Transform(new Vector3(local, 0f), m);
        return _canvas.CanvasToScreen(new Vector2(w.X, w.Y));
    }

    // ---- texts ----

    private void DrawText(Text text)
    {
        var color = text.DrawColor;
        if (!Shows(text)) return;
        float scale = _canvas.ScaleFactor;
        // The font is loaded at a quantized size, while the glyphs are drawn at the exact one,
        // drawPixels.
        int pixelSize = FontCache.Quantize(text.FontSize * scale);
        var font = _fonts.Get(text.FontStyle, pixelSize);
        var rect = text.RectTransform.Rect;
        var layout = _layouts.GetOrCreateValue(text);
        // Measured at the loaded size, kept in canvas units: a scaled node draws the same lines bigger or smaller.
        float drawPixels = text.FontSize * scale;
        // The factor turns widths measured in loaded-font pixels into canvas units. For size 20 at
        // scale 1.5, drawPixels is 30; with a font loaded at 32 it is 30 / 32 / 1.5 = 0.625, so 32
        // font pixels count as 20 units.
        layout.Update(text, font, pixelSize, drawPixels / pixelSize / scale, rect.Width);

        float lineHeight = text.FontSize * 1.15f * text.LineSpacing;
        float blockHeight = layout.LineCount * lineHeight;
        // Alignment counts across, then down, in threes: 5 gives column 2 and row 1, right and
        // middle.
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight * 0.5f,
            _ => rect.Y + blockHeight,
        };

        var node = text.Node;
        var lossy = node.LossyScale;
        var pivot = ToScreen(node.LocalToWorld, Vector2.Zero);
        float angle = ZAngleDegrees(node.Rotation);
        // An unscaled, unturned text skips the matrix and can be set on whole pixels.
        bool plain = MathF.Abs(lossy.X - 1f) < 1e-4f && MathF.Abs(lossy.Y - 1f) < 1e-4f && MathF.Abs(angle) < 1e-3f;
        if (!plain)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0f);
            // Negated because interface y runs up while screen y runs down.
            Rlgl.Rotatef(-angle, 0f, 0f, 1f);
            Rlgl.Scalef(lossy.X, lossy.Y, 1f);
        }
        var tint = GlSpace.ToRaylib(color);
        var rim = text.OutlineColor;
        bool outlined = rim.A > 0f && text.OutlineWidth > 0f;
        // The rim fades with its text: a rim alpha of 0.5 on a text at 0.5 is drawn at 0.25.
        var rimTint = GlSpace.ToRaylib(rim with { A = rim.A * color.A });
        float rimPixels = text.OutlineWidth * scale;
        for (int i = 0; i < layout.LineCount; i++)
        {
            var line = layout.Lines[i];
            float x = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - line.Width * 0.5f,
                _ => rect.XMax - line.Width,
            };
            // Offsets from the pivot in pixels, y down; the glyph box starts at the line's top.
            float y = top - i * lineHeight - (lineHeight - text.FontSize * 1.15f) * 0.5f;
            var at = new Vector2(x * scale, -y * scale);
            // Without a pushed matrix the pivot is added here, and rounding keeps glyph edges on
            // the pixel grid. A turned or scaled text stays relative to the pivot, which the
            // matrix supplies.
            if (plain) at = new Vector2(MathF.Round(pivot.X + at.X), MathF.Round(pivot.Y + at.Y));
            // The rim copies of a line go down first so that its own glyphs cover their middle.
            if (outlined)
                for (int k = 0; k < RimDirections.Length; k++)
                    DrawGlyphs(font, line, at + RimDirections[k] * rimPixels, drawPixels, rimTint);
            DrawGlyphs(font, line, at, drawPixels, tint);
        }
        // Must match the push above under the same condition, or this text's turn and scale would
        // carry over to what is drawn next.
        if (!plain)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    /// <summary>
    /// One line's glyphs where raylib's text drawing puts them, with no space between letters, as one
    /// run of quads on the font's atlas: drawn a glyph at a time, the outlined texts of a frame cost
    /// their thousand quads' calls and checks again and again.
    /// </summary>
    internal static void DrawGlyphs(in RlFont font, TextLayout.Line line, Vector2 at, float size, RlColor tint)
    {
        float scale = size / font.BaseSize;
        float padding = font.GlyphPadding;
        float atlasWidth = font.Texture.Width, atlasHeight = font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        float x = 0f;
        for (int i = 0; i < line.Count; i++)
        {
            int index = line.Glyphs[i];
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            int codepoint = line.Codepoints[i];
            // Blanks get no quad but still move the pen below.
            if (codepoint != ' ' && codepoint != '\t')
            {
                // The atlas rectangle leaves out the padding round a glyph, so the quad and its
                // source both grow by it on each side; growing only one would stretch the letter.
                float left = at.X + x + glyph.OffsetX * scale - padding * scale;
                float top = at.Y + glyph.OffsetY * scale - padding * scale;
                float right = left + (rec.Width + 2f * padding) * scale;
                float bottom = top + (rec.Height + 2f * padding) * scale;
                float sourceX = rec.X - padding, sourceY = rec.Y - padding;
                float sourceWidth = rec.Width + 2f * padding, sourceHeight = rec.Height + 2f * padding;
                float u0 = sourceX / atlasWidth, v0 = sourceY / atlasHeight;
                float u1 = (sourceX + sourceWidth) / atlasWidth, v1 = (sourceY + sourceHeight) / atlasHeight;
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(left, top);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(left, bottom);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(right, bottom);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(right, top);
            }
            // A glyph without an advance of its own moves the pen by its atlas width.
            x += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The turn about z alone, from the quaternion. For a quarter turn W and Z are both about
    /// 0.707, giving atan2(1, 0), which is 90 degrees.
    /// </summary>
    private static float ZAngleDegrees(Quaternion q) => MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
}
