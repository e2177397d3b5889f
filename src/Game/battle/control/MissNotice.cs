/*
 * Looks up the card picture by the notice's additional data, puts it on the card model, then lets
 * the base banner show text and sound.
 */
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Battle.Control;

/// <summary>The miss banner: the notice with the missed ability's card picture.</summary>
public sealed class MissNotice : NoticeObject
{
    public CommonVisualDataSO? commonVisualDataSo;
    public AbilityCardModel? abilityCardModel;

    public void Construct(CommonVisualDataSO? commonVisualData = null, Engine.Services.IAudioSource? audioSource = null)
    {
        // A catalogue already set on the field wins over the injected one.
        commonVisualDataSo ??= commonVisualData;
        base.Construct(audioSource);
    }

    public override void Show(string text, string exteraData)
    {
        var data = commonVisualDataSo?.GetCardAbilityVisualData(exteraData, string.Empty);
        // An unknown ability gives a null image, which still replaces the previous miss's picture.
        abilityCardModel?.Init(new CardModelData { cardImage = data?.abilityImage });
        base.Show(text, exteraData);
    }
}
