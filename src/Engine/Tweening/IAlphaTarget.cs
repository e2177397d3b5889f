namespace Veyloran.Engine.Tweening;

/// <summary>Something with an opacity that tweens can fade (alpha groups, images, texts).</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity from 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
