using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Veyloran.Engine.Drawing;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Veyloran.Engine.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="DrawList"/> into the current render target: quads batched by texture and clip,
/// premultiplied alpha, clips as scissor rectangles, alpha, additive or multiply blending, triangle
/// meshes, grey phase and flash as a grey copy or a flat silhouette drawn over the colour, an outline
/// as the silhouette drawn round the picture. Uses only the stock effect with per-vertex colours and
/// copies prepared on the CPU, so no content pipeline or custom shader is needed.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private const int InitialQuads = 4096;

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;

    // State objects belong to one device, so each renderer has its own.
    private readonly RasterizerState scissored = new()
    {
        CullMode = CullMode.None,
        ScissorTestEnable = true,
        Name = "Veyloran.Scissored",
    };

    private readonly BlendState additive = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
        Name = "Veyloran.Additive",
    };

    // Premultiplied multiply: the colour times what lies below, and below kept where it is transparent.
    private readonly BlendState multiply = new()
    {
        ColorSourceBlend = Blend.DestinationColor,
        ColorDestinationBlend = Blend.InverseSourceAlpha,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
        Name = "Veyloran.Multiply",
    };

    private readonly List<Batch> batches = new();
    private BlendState blend = BlendState.AlphaBlend;
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[InitialQuads * 4];
    private DynamicVertexBuffer? vertexBuffer;
    private IndexBuffer? indexBuffer;
    private int quads;

    public DrawListRenderer(GraphicsDevice device)
    {
        this.device = device;
        Textures = new TextureCache(device);
        effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = XnaMatrix.Identity,
            View = XnaMatrix.Identity,
        };
    }

    public TextureCache Textures { get; }

    /// <summary>Draw calls the last <see cref="Render"/> made (benchmarks).</summary>
    public int LastBatchCount { get; private set; }

    /// <summary>
    /// Draws <paramref name="list"/> into the bound target of <paramref name="width"/> x <paramref name="height"/>
    /// pixels: black bars, the canvas in the list's background colour, then the commands back to front.
    /// </summary>
    public void Render(DrawList list, int width, int height)
    {
        var viewport = CanvasViewport.Fit(width, height);
        device.Viewport = new Viewport(0, 0, width, height);
        device.Clear(XnaColor.Black);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = scissored;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);

        quads = 0;
        batches.Clear();
        var area = viewport.CanvasPixels;
        var canvasScissor = new XnaRectangle(area.X, area.Y, area.Width, area.Height);

        var background = list.Background with { A = 255 };
        blend = BlendState.AlphaBlend;
        AddQuad(viewport, Textures.White, new Vector2(0, 0), new Vector2(CanvasViewport.CanvasWidth, 0), new Vector2(CanvasViewport.CanvasWidth, CanvasViewport.CanvasHeight), new Vector2(0, CanvasViewport.CanvasHeight), Vector2.Zero, Vector2.One, Premultiply(background, 1f), canvasScissor);

        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (command.Tint.A == 0 && (command.BottomTint?.A ?? 0) == 0)
            {
                continue;
            }

            var s = viewport.ClipToScissor(command.Clip);
            if (s.Width <= 0 || s.Height <= 0)
            {
                continue;
            }

            var scissor = new XnaRectangle(s.X, s.Y, s.Width, s.Height);
            blend = BlendFor(command.Blend);
            if (command.Mesh is { } mesh)
            {
                AddMesh(viewport, mesh, command, scissor);
                continue;
            }

            var gray = Math.Clamp(command.GrayPhase, 0f, 1f);
            var flash = Math.Clamp(command.Flash, 0f, 1f);
            if (command.OutlineWidth > 0)
            {
                AddOutline(viewport, command, scissor);
            }

            if (command.Texture is null)
            {
                // A solid colour turns grey and flashes exactly on the CPU.
                var tint = gray > 0 ? command.Tint.Lerp(ToGray(command.Tint), gray) : command.Tint;
                if (flash > 0)
                {
                    tint = tint.Lerp(command.FlashColor with { A = tint.A }, flash);
                }

                var bottom = command.BottomTint ?? command.Tint;
                bottom = gray > 0 ? bottom.Lerp(ToGray(bottom), gray) : bottom;
                AddCommand(viewport, Textures.White, command, Premultiply(tint, 1f), scissor, bottom: Premultiply(bottom, 1f));
                continue;
            }

            if (gray < 1f)
            {
                if (Textures.Get(command.Texture) is not { } texture)
                {
                    continue;
                }

                AddCommand(viewport, texture, command, Premultiply(command.Tint, 1f), scissor, bottom: Premultiply(command.BottomTint ?? command.Tint, 1f));
            }

            if (gray > 0f)
            {
                // The grey copy over the colour with alpha equal to the phase: exact where the
                // picture is opaque, and fully grey at phase 1 where the colour copy is not drawn.
                if (Textures.GetGray(command.Texture) is { } grayTexture)
                {
                    AddCommand(viewport, grayTexture, command, Premultiply(command.Tint, gray), scissor, bottom: Premultiply(command.BottomTint ?? command.Tint, gray));
                }
            }

            if (flash > 0f && Textures.GetSilhouette(command.Texture) is { } silhouette)
            {
                // The flat silhouette over the picture, like the grey copy: a flash to a colour without a shader.
                AddCommand(viewport, silhouette, command, Premultiply(command.FlashColor with { A = command.Tint.A }, flash), scissor);
            }
        }

        Submit();
        Textures.EndFrame();
    }

    public void Dispose()
    {
        effect.Dispose();
        scissored.Dispose();
        additive.Dispose();
        multiply.Dispose();
        vertexBuffer?.Dispose();
        indexBuffer?.Dispose();
        Textures.Dispose();
    }

    private static Rgba ToGray(Rgba c)
    {
        var y = (byte)(((c.R * 77) + (c.G * 150) + (c.B * 29) + 128) >> 8);
        return new Rgba(y, y, y, c.A);
    }

    private static XnaColor Premultiply(Rgba c, float alpha)
    {
        var a = c.A / 255f * alpha;
        return new XnaColor(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
    }

    private BlendState BlendFor(BlendMode mode) => mode switch
    {
        BlendMode.Additive => additive,
        BlendMode.Multiply => multiply,
        _ => BlendState.AlphaBlend,
    };

    /// <summary>One command's quad; <paramref name="bottom"/>, when given, colours its bottom corners (a vertical gradient).</summary>
    private void AddCommand(in CanvasViewport viewport, in TextureView texture, in DrawCommand c, XnaColor color, XnaRectangle scissor, Vector2 offset = default, XnaColor? bottom = null) =>
        AddQuad(viewport, texture, c.TopLeft + offset, c.TopRight + offset, c.BottomRight + offset, c.BottomLeft + offset, c.UvMin, c.UvMax, color, scissor, bottom);

    /// <summary>The shape's silhouette in the outline colour at eight offsets round it, drawn before the picture.</summary>
    private void AddOutline(in CanvasViewport viewport, in DrawCommand c, XnaRectangle scissor)
    {
        var shape = c.Texture is null ? Textures.White : Textures.GetSilhouette(c.Texture);
        if (shape is not { } outline)
        {
            return;
        }

        var color = Premultiply(c.OutlineColor, c.Tint.A / 255f);
        var w = c.OutlineWidth;
        var d = w * 0.7071f;
        ReadOnlySpan<Vector2> offsets = [new(w, 0), new(-w, 0), new(0, w), new(0, -w), new(d, d), new(-d, d), new(d, -d), new(-d, -d)];
        foreach (var offset in offsets)
        {
            AddCommand(viewport, outline, c, color, scissor, offset);
        }
    }

    /// <summary>Each triangle as a quad whose last corner repeats its third, so the one index pattern serves both.</summary>
    private void AddMesh(in CanvasViewport viewport, DrawMesh mesh, in DrawCommand c, XnaRectangle scissor)
    {
        TextureView texture;
        if (c.Texture is null)
        {
            texture = Textures.White;
        }
        else if (Textures.Get(c.Texture) is { } found)
        {
            texture = found;
        }
        else
        {
            return;
        }

        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            var a = vertices[indices[t]];
            var b = vertices[indices[t + 1]];
            var v = vertices[indices[t + 2]];
            AddTriangle(viewport, texture, a, b, v, c.Tint, scissor);
        }
    }

    private void AddTriangle(in CanvasViewport viewport, in TextureView texture, in MeshVertex a, in MeshVertex b, in MeshVertex c, Rgba tint, XnaRectangle scissor)
    {
        var v = Reserve(texture.Texture, scissor);
        vertices[v] = Vertex(viewport, a.Position, texture.Map(a.Uv), Premultiply(Material.Multiply(a.Color, tint), 1f));
        vertices[v + 1] = Vertex(viewport, b.Position, texture.Map(b.Uv), Premultiply(Material.Multiply(b.Color, tint), 1f));
        vertices[v + 2] = Vertex(viewport, c.Position, texture.Map(c.Uv), Premultiply(Material.Multiply(c.Color, tint), 1f));
        vertices[v + 3] = vertices[v + 2];
    }

    private void AddQuad(in CanvasViewport viewport, in TextureView texture, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 uvMin, Vector2 uvMax, XnaColor color, XnaRectangle scissor, XnaColor? bottom = null)
    {
        var v = Reserve(texture.Texture, scissor);
        var low = bottom ?? color;
        vertices[v] = Vertex(viewport, tl, texture.Map(uvMin), color);
        vertices[v + 1] = Vertex(viewport, tr, texture.Map(new Vector2(uvMax.X, uvMin.Y)), color);
        vertices[v + 2] = Vertex(viewport, br, texture.Map(uvMax), low);
        vertices[v + 3] = Vertex(viewport, bl, texture.Map(new Vector2(uvMin.X, uvMax.Y)), low);
    }

    /// <summary>Room for one more quad; consecutive quads with one texture, clip and blend share a draw call, order kept.</summary>
    private int Reserve(Texture2D texture, XnaRectangle scissor)
    {
        if (batches.Count == 0 || !ReferenceEquals(batches[^1].Texture, texture) || batches[^1].Scissor != scissor || !ReferenceEquals(batches[^1].Blend, blend))
        {
            batches.Add(new Batch(texture, scissor, blend, quads));
        }

        if ((quads + 1) * 4 > vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }

        return quads++ * 4;
    }

    private static VertexPositionColorTexture Vertex(in CanvasViewport viewport, Vector2 canvas, Vector2 uv, XnaColor color)
    {
        var p = viewport.CanvasToTarget(canvas);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0), color, new XnaVector2(uv.X, uv.Y));
    }

    /// <summary>Uploads the frame's vertices once, then issues one draw call per batch.</summary>
    private void Submit()
    {
        LastBatchCount = batches.Count;
        if (quads == 0)
        {
            return;
        }

        EnsureBuffers(quads);
        vertexBuffer!.SetData(vertices, 0, quads * 4, SetDataOptions.Discard);
        device.SetVertexBuffer(vertexBuffer);
        device.Indices = indexBuffer;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var end = b + 1 < batches.Count ? batches[b + 1].FirstQuad : quads;
            device.ScissorRectangle = batch.Scissor;
            device.BlendState = batch.Blend;
            effect.Texture = batch.Texture;
            foreach (var pass in effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, batch.FirstQuad * 6, (end - batch.FirstQuad) * 2);
            }
        }

        device.SetVertexBuffer(null);
    }

    private void EnsureBuffers(int needed)
    {
        if (vertexBuffer is not null && vertexBuffer.VertexCount >= needed * 4)
        {
            return;
        }

        var capacity = Math.Max(InitialQuads, vertexBuffer is null ? needed : Math.Max(needed, vertexBuffer.VertexCount / 4 * 2));
        vertexBuffer?.Dispose();
        indexBuffer?.Dispose();
        vertexBuffer = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration, capacity * 4, BufferUsage.WriteOnly);
        var indices = new int[capacity * 6];
        for (var q = 0; q < capacity; q++)
        {
            var v = q * 4;
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
        }

        indexBuffer = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, indices.Length, BufferUsage.WriteOnly);
        indexBuffer.SetData(indices);
    }

    private readonly record struct Batch(Texture2D Texture, XnaRectangle Scissor, BlendState Blend, int FirstQuad);
}
