using System.Numerics;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Collection.Stickers;

/// <summary>
/// Sticker models kept by id, so a place or strip that shows a sticker again reuses the model it
/// made before instead of making a new one.
/// </summary>
internal static class StickerModelPool
{
    /// <summary>
    /// The model of <paramref name="stickerName"/> shown under <paramref name="anchor"/> on its resting
    /// animation: the pooled one moved there, else one made from the visual catalogue and pooled;
    /// null when the catalogue has no model to make.
    /// </summary>
    public static StickerModel? Show(Dictionary<string, StickerModel> pool, string stickerName, Node anchor, CommonVisualDataSO? catalogue)
    {
        if (pool.TryGetValue(stickerName, out var model) && !model.IsDestroyed && !model.Node.IsDestroyed)
        {
            model.Node.SetParent(anchor);
            model.Node.LocalPosition = Vector2.Zero;
            model.Node.SetActive(true);
            model.PlayDefaultAnim();
            return model;
        }

        var made = Make(stickerName, anchor, catalogue);
        if (made is not null)
        {
            pool[stickerName] = made;
        }

        return made;
    }

    /// <summary>
    /// A new model of <paramref name="stickerName"/> made from the visual catalogue under
    /// <paramref name="anchor"/>, shown and on its resting animation; null when the catalogue has none.
    /// </summary>
    public static StickerModel? Make(string stickerName, Node anchor, CommonVisualDataSO? catalogue)
    {
        if (catalogue?.GetStickerModel(stickerName) is not { } template)
        {
            return null;
        }

        var made = Injector.Instantiate(template.Node, anchor).GetComponent<StickerModel>();
        if (made is null)
        {
            return null;
        }

        made.Node.LocalPosition = Vector2.Zero;
        made.Node.SetActive(true);
        made.Init();
        made.PlayDefaultAnim();
        return made;
    }

    /// <summary>Plays the sticker once, then its resting animation.</summary>
    public static void PlayOnce(StickerModel? model)
    {
        if (model is null || model.IsDestroyed)
        {
            return;
        }

        model.Play();
        model.PlayDefaultAnim();
    }
}
