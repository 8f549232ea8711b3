
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using SVector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Engine.Desktop.Rendering;
/// <summary>
/// Collects textured, coloured triangles in the engine's screen space (pixels, origin bottom-left, y up) and
/// submits them in as few draw calls as the texture and clip changes allow. Colours and textures are
/// premultiplied. Text glyphs arrive through <see cref="IFontStashRenderer2"/> in the text's own frame (pixels,
/// y down) and are mapped by <see cref="TextTransform"/>.
/// </summary>
public sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxVertices = 65536 - 4; // 16-bit indices

    /// <summary>The most vertices one shape may have.</summary>
    public const int MaxShapeVertices = MaxVertices;

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly BasicEffect solidEffect;
    private readonly RasterizerState rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[4096];
    private short[] indices = new short[6144];
    private int vertexCount, indexCount;
    private XTexture? texture;
    private QuadFill fill;
    private XRectangle scissor;
    private int width, height;
    private bool begun;

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = NewEffect(device, textured: true);
        solidEffect = NewEffect(device, textured: false);
    }

    private static BasicEffect NewEffect(GraphicsDevice device, bool textured) => new(device)
    {
        TextureEnabled = textured,
        VertexColorEnabled = true,
        LightingEnabled = false,
        World = Microsoft.Xna.Framework.Matrix.Identity,
        View = Microsoft.Xna.Framework.Matrix.Identity,
    };

    public GraphicsDevice GraphicsDevice => device;

    /// <summary>Draw calls submitted since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Maps glyph quads from the text's frame (pixels, y down) to screen space.</summary>
    public System.Numerics.Matrix3x2 TextTransform { get; set; } = System.Numerics.Matrix3x2.Identity;

    /// <summary>Starts a frame on a back buffer of the given size; nothing is clipped.</summary>
    public void Begin(int backBufferWidth, int backBufferHeight)
    {
        width = Math.Max(1, backBufferWidth);
        height = Math.Max(1, backBufferHeight);
        begun = true;
        DrawCalls = 0;
        vertexCount = indexCount = 0;
        texture = null;
        fill = QuadFill.Blended;
        scissor = new XRectangle(0, 0, width, height);
        effect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, width, 0, height, -1, 1);
        solidEffect.Projection = effect.Projection;
    }

    public void End()
    {
        Flush();
        begun = false;
    }

    /// <summary>Clips what follows to a screen rectangle (y up); null clips to the back buffer.</summary>
    public void SetClip(Rect? clip)
    {
        var next = new XRectangle(0, 0, width, height);
        if (clip is { } c)
        {
            int x0 = Math.Clamp((int)MathF.Round(c.X), 0, width), x1 = Math.Clamp((int)MathF.Round(c.XMax), 0, width);
            int y0 = Math.Clamp((int)MathF.Round(c.Y), 0, height), y1 = Math.Clamp((int)MathF.Round(c.YMax), 0, height);
            // The device's scissor counts rows from the top.
            next = new XRectangle(x0, height - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        if (next == scissor)
        {
            return;
        }

        Flush();
        scissor = next;
    }

    /// <summary>
    /// A quad from its corners (bottom-left, top-left, top-right, bottom-right) and the texture coordinates of the
    /// bottom-left and top-right corners.
    /// </summary>
    public void Quad(XTexture tex, SVector2 bl, SVector2 tl, SVector2 tr, SVector2 br, SVector2 uv0, SVector2 uv1, XColor color,
        QuadFill how = QuadFill.Blended)
    {
        int v = Reserve(tex, 4, 6, how);
        vertices[v] = new VertexPositionColorTexture(new XVector3(bl.X, bl.Y, 0), color, new XVector2(uv0.X, uv0.Y));
        vertices[v + 1] = new VertexPositionColorTexture(new XVector3(tl.X, tl.Y, 0), color, new XVector2(uv0.X, uv1.Y));
        vertices[v + 2] = new VertexPositionColorTexture(new XVector3(tr.X, tr.Y, 0), color, new XVector2(uv1.X, uv1.Y));
        vertices[v + 3] = new VertexPositionColorTexture(new XVector3(br.X, br.Y, 0), color, new XVector2(uv1.X, uv0.Y));
        AddQuadIndices(v);
    }

    /// <summary>Room for <paramref name="shapeVertices"/> vertices of a shape; returns the first vertex's index to write.</summary>
    public int Reserve(XTexture tex, int shapeVertices, int shapeIndices, QuadFill how = QuadFill.Blended)
    {
        if (!begun)
        {
            throw new InvalidOperationException("QuadBatch.Begin was not called.");
        }

        if (shapeVertices > MaxVertices)
        {
            throw new ArgumentOutOfRangeException(nameof(shapeVertices), "one shape has too many vertices");
        }

        if (!ReferenceEquals(tex, texture) || how != fill || vertexCount + shapeVertices > MaxVertices)
        {
            Flush();
            texture = tex;
            fill = how;
        }
        if (vertexCount + shapeVertices > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + shapeVertices));
        }

        if (indexCount + shapeIndices > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + shapeIndices));
        }

        int first = vertexCount;
        vertexCount += shapeVertices;
        return first;
    }

    /// <summary>Writes a reserved vertex.</summary>
    public void Vertex(int index, SVector2 position, SVector2 uv, XColor color) =>
        vertices[index] = new VertexPositionColorTexture(new XVector3(position.X, position.Y, 0), color, new XVector2(uv.X, uv.Y));

    /// <summary>A triangle of reserved vertices.</summary>
    public void Triangle(int a, int b, int c)
    {
        indices[indexCount++] = (short)a;
        indices[indexCount++] = (short)b;
        indices[indexCount++] = (short)c;
    }

    private void AddQuadIndices(int v)
    {
        indices[indexCount++] = (short)v;
        indices[indexCount++] = (short)(v + 1);
        indices[indexCount++] = (short)(v + 2);
        indices[indexCount++] = (short)v;
        indices[indexCount++] = (short)(v + 2);
        indices[indexCount++] = (short)(v + 3);
    }

    /// <summary>Submits what is collected.</summary>
    public void Flush()
    {
        if (indexCount == 0 || texture == null)
        {
            vertexCount = indexCount = 0;
            return;
        }
        if (scissor.Width > 0 && scissor.Height > 0)
        {
            // Opaque art replaces what is under it, so the software renderer need not read the screen back, and a
            // quad covering whole tiles lets it drop the work queued under them; a plain colour needs no texture.
            device.BlendState = (fill & QuadFill.Opaque) != 0 ? BlendState.Opaque : BlendState.AlphaBlend;
            device.DepthStencilState = DepthStencilState.None;
            device.RasterizerState = rasterizer;
            device.ScissorRectangle = scissor;
            if ((fill & QuadFill.Solid) != 0)
            {
                solidEffect.CurrentTechnique.Passes[0].Apply();
            }
            else
            {
                effect.Texture = texture;
                effect.CurrentTechnique.Passes[0].Apply();
                device.SamplerStates[0] = SamplerState.LinearClamp;
            }
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, 0, indexCount / 3);
            DrawCalls++;
        }
        vertexCount = indexCount = 0;
    }

    // Glyph quads: corners in the text's frame, mapped to the screen.
    void IFontStashRenderer2.DrawQuad(XTexture tex, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        int v = Reserve(tex, 4, 6);
        var m = TextTransform;
        vertices[v] = Mapped(bottomLeft, m);
        vertices[v + 1] = Mapped(topLeft, m);
        vertices[v + 2] = Mapped(topRight, m);
        vertices[v + 3] = Mapped(bottomRight, m);
        AddQuadIndices(v);
    }

    private static VertexPositionColorTexture Mapped(in VertexPositionColorTexture source, in System.Numerics.Matrix3x2 m)
    {
        var p = SVector2.Transform(new SVector2(source.Position.X, source.Position.Y), m);
        return new VertexPositionColorTexture(new XVector3(p.X, p.Y, 0), source.Color, source.TextureCoordinate);
    }

    public void Dispose()
    {
        effect.Dispose();
        solidEffect.Dispose();
        rasterizer.Dispose();
    }
}
