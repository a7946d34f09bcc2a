using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using EColor = RagtopTycoon.Engine.Core.Color;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace RagtopTycoon.Desktop.Rendering;

/// <summary>
/// Draws the UI tree, laid out on its 1080x1920 canvas, into a rectangle of the target. Scale and rotation of a node apply to its whole subtree about
/// its pivot; clipping nodes restrict their children with the scissor rectangle.
/// </summary>
public sealed class UiRenderer
{
    private static readonly RasterizerState Scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly FontService _fonts;
    private readonly BasicEffect _effect;
    private VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[300];
    private Rectangle _clip;

    /// <summary>Atlas page of the sprite being drawn; quads read their texture from here.</summary>
    private int _page;
    private bool _clipping;
    private int _index;
    private int _cover;
    private readonly OpaqueAreas _opaque = new();
    private readonly Func<string, int> _roundedBorder;

    /// <summary>Quads of nodes up to this visit number are left out where a later opaque node paints over them.</summary>
    private int _after;

    /// <summary>Quads at least this many pixels big are drawn around the opaque area that hides part of them.</summary>
    private float _bandArea;

    /// <summary>How many times a big quad is cut around holes, at most.</summary>
    private const int MaxCuts = 3;

    public UiRenderer(GraphicsDevice device, SpriteAtlas atlas, FontService fonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _atlas = atlas;
        _fonts = fonts;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, World = Matrix.Identity, View = Matrix.Identity };
        _roundedBorder = name => _atlas.Get(name).Border;
    }

    /// <summary>Draws the tree at its own 1080x1920 size into the current target (screenshots).</summary>
    public void Draw(Stage stage) => Draw(stage, new Rectangle(0, 0, (int)stage.CanvasSize.X, (int)stage.CanvasSize.Y), null);

    /// <summary>
    /// Draws the tree scaled into <paramref name="area"/> of the current target, over <paramref name="background"/>
    /// when given. Every sprite and glyph lands on the target's own pixels, so nothing is drawn larger and shrunk.
    /// </summary>
    public void Draw(Stage stage, Rectangle area, XColor? background)
    {
        var scale = area.Width / stage.CanvasSize.X;
        var root = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(area.X, area.Y);
        _clip = area;
        _index = 0;
        _cover = Occlusion.LastCover(stage);
        _clipping = area.X > 0 || area.Y > 0 || area.Right < _device.Viewport.Width || area.Bottom < _device.Viewport.Height;
        _device.ScissorRectangle = _clip;
        _opaque.Collect(stage, root, area, _cover, _roundedBorder);
        _bandArea = area.Width * (float)area.Height / 32f;
        Begin();
        if (background is { } fill)
        {
            _after = -1;
            _page = _atlas.White.Page;
            DrawQuad(_atlas.White.Source, new RectF(0, 0, stage.CanvasSize.X, stage.CanvasSize.Y), fill, root);
        }
        DrawNode(stage, root, 1f);
        _batch.End();
        _atlas.EndFrame();
    }

    private void Begin() =>
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            _clipping ? Scissor : RasterizerState.CullNone);

    private void DrawNode(Node node, Matrix3x2 transform, float alpha)
    {
        if (!Occlusion.Visits(node, ref alpha))
            return;
        var b = node.Bounds;
        transform = Occlusion.Compose(node, transform);
        // Nodes before the last opaque cover are hidden by it; their children are still counted.
        var self = _index;
        var shown = _index++ >= _cover;
        // A node's own drop shadow lies under the node itself; the node lies under the ones after it.
        _after = self - 1;

        switch (shown ? node : null)
        {
            case TextInput input:
                DrawImage(input, transform, alpha);
                break;
            case Image image:
                DrawImage(image, transform, alpha);
                break;
            case Text text:
                DrawText(text, transform, alpha);
                break;
            case ParticleEmitter emitter:
                DrawParticles(emitter, transform, alpha);
                break;
        }

        var previousClip = _clip;
        var previousClipping = _clipping;
        if (node.ClipChildren)
            PushClip(b, transform);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            DrawNode(children[i], transform, alpha);
        if (shown && node is TextInput { CaretVisible: true } caretInput)
            DrawCaret(caretInput, transform, alpha);
        if (node.ClipChildren)
            PopClip(previousClip, previousClipping);
    }

    private void PushClip(RectF bounds, Matrix3x2 transform)
    {
        var rect = OpaqueAreas.ClipRectangle(bounds, transform);
        _batch.End();
        _clip = Rectangle.Intersect(_clip, rect);
        _clipping = true;
        _device.ScissorRectangle = _clip;
        Begin();
    }

    private void PopClip(Rectangle previous, bool previousClipping)
    {
        _batch.End();
        _clip = previous;
        _clipping = previousClipping;
        _device.ScissorRectangle = _clip;
        Begin();
    }

    private static XColor ToXna(EColor c, float alpha)
    {
        var a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XColor(c.R * a, c.G * a, c.B * a, a);
    }

    private void DrawImage(Image image, Matrix3x2 transform, float alpha)
    {
        var color = ToXna(image.Color, alpha);
        if (color.A == 0)
            return;
        var sprite = _atlas.Get(image.Sprite);
        var b = image.Bounds;
        if (image.ShadowColor.A > 0)
        {
            var shadow = _atlas.Get(Game.Ui.Widgets.Theme.SoftShadow);
            _page = shadow.Page;
            var spread = image.ShadowSpread;
            DrawSliced(shadow, new RectF(b.X - spread, b.Y - spread + image.ShadowDrop, b.Width + spread * 2, b.Height + spread * 2),
                1f, ToXna(image.ShadowColor, alpha), transform);
        }
        _after++;
        _page = sprite.Page;
        switch (image.Type)
        {
            case ImageType.Sliced when sprite.Border > 0:
                DrawSliced(sprite, b, image.SliceScale, color, transform);
                return;
            case ImageType.FilledRadial:
                DrawRadial(sprite.Source, b, Math.Clamp(image.FillAmount, 0f, 1f), color, transform);
                return;
            case ImageType.FilledHorizontal:
                // Drawn nine-sliced with corners of half the height, so a bar keeps round ends at every fill
                // instead of squeezing the whole rounded sprite into a pointed ellipse.
                var capsule = Image.CapsuleFill(b, image.FillAmount);
                if (capsule.Width <= 0f)
                    return;
                if (sprite.Border > 0)
                    DrawSliced(sprite, capsule, capsule.Height * 0.5f / sprite.Border, color, transform);
                else
                    DrawQuad(sprite.Source, capsule, color, transform);
                return;
        }
        if (image.PreserveAspect && sprite.Source.Height > 0 && b.Height > 0)
        {
            var aspect = sprite.Source.Width / (float)sprite.Source.Height;
            var w = Math.Min(b.Width, b.Height * aspect);
            var h = w / aspect;
            b = new RectF(b.X + (b.Width - w) * 0.5f, b.Y + (b.Height - h) * 0.5f, w, h);
        }
        DrawQuad(sprite.Source, b, color, transform);
    }

    /// <summary>
    /// A pie slice as a triangle fan: the sprite batch only draws quads, so the batch is flushed and the slice
    /// drawn on its own, textured from the same atlas.
    /// </summary>
    private void DrawRadial(Rectangle source, RectF dest, float fill, XColor color, Matrix3x2 transform)
    {
        if (fill <= 0f)
            return;
        var segments = Math.Max(3, (int)MathF.Ceiling(fill * 96));
        var count = segments * 3;
        if (_fan.Length < count)
            _fan = new VertexPositionColorTexture[count];
        var center = new NVector2(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f);
        var radius = new NVector2(dest.Width * 0.5f, dest.Height * 0.5f);
        var texture = _atlas.Texture(_page);
        var tex = new XVector2(1f / texture.Width, 1f / texture.Height);
        var uvCenter = new XVector2(source.X + source.Width * 0.5f, source.Y + source.Height * 0.5f) * tex;
        var uvRadius = new XVector2(source.Width * 0.5f, source.Height * 0.5f) * tex;
        VertexPositionColorTexture At(float angle)
        {
            // Clockwise from twelve o'clock on a y-down canvas.
            var dir = new NVector2(MathF.Sin(angle), -MathF.Cos(angle));
            var p = NVector2.Transform(center + dir * radius, transform);
            return new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0), color, uvCenter + new XVector2(dir.X, dir.Y) * uvRadius);
        }
        var c = NVector2.Transform(center, transform);
        var hub = new VertexPositionColorTexture(new Vector3(c.X, c.Y, 0), color, uvCenter);
        var total = fill * MathF.PI * 2;
        for (var i = 0; i < segments; i++)
        {
            _fan[i * 3] = hub;
            _fan[i * 3 + 1] = At(total * i / segments);
            _fan[i * 3 + 2] = At(total * (i + 1) / segments);
        }
        _batch.End();
        _effect.Texture = texture;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, _device.Viewport.Width, _device.Viewport.Height, 0, 0, 1);
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = _clipping ? Scissor : RasterizerState.CullNone;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _fan, 0, segments);
        }
        Begin();
    }

    private void DrawSliced(SpriteInfo sprite, RectF b, float sliceScale, XColor color, Matrix3x2 transform)
    {
        var s = sprite.Source;
        var border = sprite.Border;
        var corner = Math.Min(border * sliceScale, Math.Min(b.Width, b.Height) * 0.5f);
        Span<float> dx = [b.X, b.X + corner, b.Right - corner, b.Right];
        Span<float> dy = [b.Y, b.Y + corner, b.Bottom - corner, b.Bottom];
        Span<int> sx = [s.X, s.X + border, s.Right - border, s.Right];
        Span<int> sy = [s.Y, s.Y + border, s.Bottom - border, s.Bottom];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var dest = new RectF(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (dest.Width <= 0 || dest.Height <= 0)
                    continue;
                DrawQuad(new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]), dest, color, transform);
            }
        }
    }

    private void DrawQuad(Rectangle source, RectF dest, XColor color, Matrix3x2 transform)
    {
        if (source.Width <= 0 || source.Height <= 0)
            return;
        var position = NVector2.Transform(new NVector2(dest.X, dest.Y), transform);
        var (rotation, sx, sy) = Decompose(transform);
        var scale = new XVector2(dest.Width * sx / source.Width, dest.Height * sy / source.Height);
        if (rotation == 0f && _after != int.MaxValue)
        {
            var r = OpaqueAreas.Transformed(dest, transform);
            if (_opaque.Hides(_after, r))
                return;
            if (r.Width * r.Height >= _bandArea)
            {
                var outer = Rectangle.Intersect(_clip, new Rectangle((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y),
                    (int)MathF.Ceiling(r.Right) - (int)MathF.Floor(r.X), (int)MathF.Ceiling(r.Bottom) - (int)MathF.Floor(r.Y)));
                if (DrawAround(outer, source, new XVector2(position.X, position.Y), color, scale, 0))
                    return;
            }
        }
        _batch.Draw(_atlas.Texture(_page), new XVector2(position.X, position.Y), source, color, rotation, XVector2.Zero,
            scale, SpriteEffects.None, 0f);
    }

    /// <summary>
    /// Draws the part of an unrotated quad inside <paramref name="region"/> around the biggest hole that a later
    /// opaque node paints, as up to four scissored bands, each cut again around its own biggest hole; every pixel
    /// drawn is the one the whole quad would have drawn there. False when nothing big enough covers the region.
    /// </summary>
    private bool DrawAround(Rectangle region, Rectangle source, XVector2 position, XColor color, XVector2 scale, int depth)
    {
        var hole = depth < MaxCuts ? _opaque.LargestHole(_after, new RectF(region.X, region.Y, region.Width, region.Height)) : Rectangle.Empty;
        if (hole.Width * (float)hole.Height < _bandArea)
        {
            if (depth == 0)
                return false;
            DrawBand(region, source, position, color, scale);
            return true;
        }
        var clipping = _clipping;
        _clipping = true;
        hole = Rectangle.Intersect(hole, region);
        Cut(new Rectangle(region.X, region.Y, region.Width, hole.Y - region.Y), source, position, color, scale, depth);
        Cut(new Rectangle(region.X, hole.Bottom, region.Width, region.Bottom - hole.Bottom), source, position, color, scale, depth);
        Cut(new Rectangle(region.X, hole.Y, hole.X - region.X, hole.Height), source, position, color, scale, depth);
        Cut(new Rectangle(hole.Right, hole.Y, region.Right - hole.Right, hole.Height), source, position, color, scale, depth);
        if (depth == 0)
        {
            _batch.End();
            _clipping = clipping;
            _device.ScissorRectangle = _clip;
            Begin();
        }
        return true;
    }

    private void Cut(Rectangle band, Rectangle source, XVector2 position, XColor color, XVector2 scale, int depth)
    {
        if (band.Width > 0 && band.Height > 0)
            DrawAround(band, source, position, color, scale, depth + 1);
    }

    private void DrawBand(Rectangle band, Rectangle source, XVector2 position, XColor color, XVector2 scale)
    {
        if (band.Width <= 0 || band.Height <= 0)
            return;
        _batch.End();
        _device.ScissorRectangle = band;
        Begin();
        _batch.Draw(_atlas.Texture(_page), position, source, color, 0f, XVector2.Zero, scale, SpriteEffects.None, 0f);
    }

    private static (float Rotation, float ScaleX, float ScaleY) Decompose(Matrix3x2 m)
    {
        if (m.M12 == 0f && m.M21 == 0f)
            return (0f, m.M11, m.M22);
        return (MathF.Atan2(m.M12, m.M11), MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
    }

    private void DrawText(Text text, Matrix3x2 transform, float alpha)
    {
        text.EnsureLaidOut();
        var segments = text.Segments;
        if (segments.Count == 0)
            return;
        var (rotation, sx, sy) = Decompose(transform);
        if (sx <= 0f || sy <= 0f)
            return;
        // Glyphs are rasterised for the size they have on screen, so text stays crisp however small the window.
        var (font, scale) = _fonts.Get((text.LaidFontSize > 0 ? text.LaidFontSize : text.FontSize) * sy, text.Bold);
        var glyphScale = new XVector2(scale * sx / sy, scale);
        var b = text.Bounds;
        var shadow = text.ShadowColor.A > 0 ? ToXna(text.ShadowColor, alpha) : XColor.Transparent;
        for (var i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            var color = ToXna(seg.Color ?? text.Color, alpha);
            var local = new NVector2(b.X + seg.Position.X, b.Y + seg.Position.Y);
            if (shadow.A > 0)
            {
                var sp = NVector2.Transform(local + text.ShadowOffset, transform);
                font.DrawText(_batch, seg.Text, new XVector2(sp.X, sp.Y), shadow, rotation, XVector2.Zero, glyphScale);
            }
            var p = NVector2.Transform(local, transform);
            font.DrawText(_batch, seg.Text, new XVector2(p.X, p.Y), color, rotation, XVector2.Zero, glyphScale);
        }
    }

    private void DrawCaret(TextInput input, Matrix3x2 transform, float alpha)
    {
        var display = input.TextDisplay;
        var height = _fonts.LineHeight(display.FontSize, display.Bold) * 0.8f;
        // Drawn after the input's children, so nothing counted after the input lies over it.
        _after = int.MaxValue;
        _page = _atlas.White.Page;
        var b = display.Bounds;
        var x = b.X + Math.Min(input.CaretX, b.Width);
        DrawQuad(_atlas.White.Source, new RectF(x, b.Center.Y - height * 0.5f, 5, height), ToXna(display.Color, alpha), transform);
    }

    private void DrawParticles(ParticleEmitter emitter, Matrix3x2 transform, float alpha)
    {
        var sprite = _atlas.Get(emitter.Sprite);
        var particles = emitter.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var life = p.Age / p.Lifetime;
            var fade = life < 0.15f ? life / 0.15f : life > 0.7f ? (1 - life) / 0.3f : 1f;
            var color = ToXna(p.Color, alpha * fade);
            var position = NVector2.Transform(p.Position, transform);
            var (rotation, sx, _) = Decompose(transform);
            var src = sprite.Source;
            _batch.Draw(_atlas.Texture(sprite.Page), new XVector2(position.X, position.Y), src, color, rotation + p.Rotation,
                new XVector2(src.Width * 0.5f, src.Height * 0.5f), p.Size * sx / src.Width, SpriteEffects.None, 0f);
        }
    }
}
