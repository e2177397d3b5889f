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
/// premultiplied alpha, clips as scissor rectangles, grey phase as a grey copy drawn over the colour.
/// Uses only the stock effect, so no content pipeline or custom shader is needed.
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

    private readonly List<Batch> batches = new();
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
        var backgroundColor = Premultiply(background, 1f);
        AddQuad(viewport, Textures.White, new Vector2(0, 0), new Vector2(CanvasViewport.CanvasWidth, 0), new Vector2(CanvasViewport.CanvasWidth, CanvasViewport.CanvasHeight), new Vector2(0, CanvasViewport.CanvasHeight), Vector2.Zero, Vector2.One, backgroundColor, backgroundColor, canvasScissor);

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
            var gray = Math.Clamp(command.GrayPhase, 0f, 1f);
            if (command.Texture is null)
            {
                // A solid colour turns grey exactly on the CPU.
                var tint = gray > 0 ? command.Tint.Lerp(ToGray(command.Tint), gray) : command.Tint;
                var bottom = command.BottomTint ?? command.Tint;
                bottom = gray > 0 ? bottom.Lerp(ToGray(bottom), gray) : bottom;
                AddCommand(viewport, Textures.White, command, Premultiply(tint, 1f), Premultiply(bottom, 1f), scissor);
                continue;
            }

            if (gray < 1f)
            {
                var texture = Textures.Get(command.Texture);
                if (texture is null)
                {
                    continue;
                }

                AddCommand(viewport, texture, command, Premultiply(command.Tint, 1f), Premultiply(command.BottomTint ?? command.Tint, 1f), scissor);
            }

            if (gray > 0f)
            {
                // The grey copy over the colour with alpha equal to the phase: exact where the
                // picture is opaque, and fully grey at phase 1 where the colour copy is not drawn.
                var grayTexture = Textures.GetGray(command.Texture);
                if (grayTexture is not null)
                {
                    AddCommand(viewport, grayTexture, command, Premultiply(command.Tint, gray), Premultiply(command.BottomTint ?? command.Tint, gray), scissor);
                }
            }
        }

        Submit();
        Textures.EndFrame();
    }

    public void Dispose()
    {
        effect.Dispose();
        scissored.Dispose();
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

    private void AddCommand(in CanvasViewport viewport, Texture2D texture, in DrawCommand c, XnaColor top, XnaColor bottom, XnaRectangle scissor) =>
        AddQuad(viewport, texture, c.TopLeft, c.TopRight, c.BottomRight, c.BottomLeft, c.UvMin, c.UvMax, top, bottom, scissor);

    private void AddQuad(in CanvasViewport viewport, Texture2D texture, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 uvMin, Vector2 uvMax, XnaColor color, XnaColor bottom, XnaRectangle scissor)
    {
        // Consecutive quads with one texture and one clip share a draw call; order is kept.
        if (batches.Count == 0 || !ReferenceEquals(batches[^1].Texture, texture) || batches[^1].Scissor != scissor)
        {
            batches.Add(new Batch(texture, scissor, quads));
        }

        if ((quads + 1) * 4 > vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }

        var v = quads * 4;
        vertices[v] = Vertex(viewport, tl, uvMin.X, uvMin.Y, color);
        vertices[v + 1] = Vertex(viewport, tr, uvMax.X, uvMin.Y, color);
        vertices[v + 2] = Vertex(viewport, br, uvMax.X, uvMax.Y, bottom);
        vertices[v + 3] = Vertex(viewport, bl, uvMin.X, uvMax.Y, bottom);
        quads++;
    }

    private static VertexPositionColorTexture Vertex(in CanvasViewport viewport, Vector2 canvas, float u, float v, XnaColor color)
    {
        var p = viewport.CanvasToTarget(canvas);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0), color, new XnaVector2(u, v));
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

    private readonly record struct Batch(Texture2D Texture, XnaRectangle Scissor, int FirstQuad);
}
