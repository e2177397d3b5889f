using Veyloran.Engine.Drawing;

namespace Veyloran.Game.Ui.Catalogue;

/// <summary>One layer of a composed picture: a texture at a pixel offset, tinted.</summary>
public readonly record struct IconLayer(TextureData Texture, int X, int Y, Rgba Tint);
