/*
 * Covers the smaller display models: cards, name plates, downloaded images, chests, stickers and
 * the tomb. The first few are filled by one call and checked straight away, without a running
 * scene. The animated ones are placed under the root of a UiHost, which then runs for the length a
 * play method returned plus a margin, after which the follow-up animation must be current.
 */
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Chest;
using Veyloran.Game.Server.Files;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Ui.Models;

[Collection(BackStackCollection.Name)]
public sealed class SmallModelTests
{
    /// <summary>
    /// The three textures carry no pixel data; tests tell them apart by name or by reference.
    /// </summary>
    private static readonly TextureData Picture = new(2, 2, null, "picture");
    private static readonly TextureData Normal = new(2, 2, null, "normal");
    private static readonly TextureData Rage = new(2, 2, null, "rage");

    [Theory]
    [InlineData(true, "rage")]
    [InlineData(false, "normal")]
    public void An_ability_card_is_framed_by_its_kind(bool rage, string frame)
    {
        var node = new Node("card");
        var card = node.AddComponent(new AbilityCardModel { cardImage = new Image(), cardNameText = new Label(), frame = new Image(), normalFrame = Normal, rageFrame = Rage });

        card.Init(new CardModelData { cardName = "شلیک", cardImage = Picture, isRageAbility = rage });

        Assert.Equal(frame, card.frame!.Sprite!.Name);
        Assert.Same(Picture, card.cardImage!.Sprite);
        Assert.Equal("شلیک", card.cardNameText!.Text);
    }

    [Fact]
    public void A_card_without_a_name_text_only_sets_its_picture()
    {
        // The name label is left null on purpose: Init must skip the name and still set the
        // picture.
        var card = new Node("card").AddComponent(new CardModel { cardImage = new Image() });
        card.Init(new CardModelData { cardName = "x", cardImage = Picture });
        Assert.Same(Picture, card.cardImage!.Sprite);
    }

    [Theory]
    [InlineData("علی", "", false, "علی", false)]
    [InlineData("<color=red>علی</color>", "<b>TAG</b>", true, "علی", true)]
    [InlineData("<size=90>big", "شیران", false, "big", true)]
    public void Name_plates_show_typed_texts_without_markup_and_hide_an_empty_tag(string name, string tag, bool elite, string shown, bool tagShown)
    {
        var root = new Node("plate");
        var tagObject = root.CreateChild("tag");
        var plate = root.AddComponent(new UserDisplayName { nameText = new Label(), tagText = new Label(), tagObject = tagObject, eliteObjects = root.CreateChild("elite") });

        plate.Init(name, tag, elite);

        // Markup is removed even when a tag is never closed, so "<size=90>big" becomes "big".
        Assert.Equal(shown, plate.nameText!.Text);
        Assert.DoesNotContain("<", plate.tagText!.Text, StringComparison.Ordinal);
        Assert.Equal(tagShown, tagObject.ActiveSelf);
        Assert.Equal(elite, plate.nameGradientActive);
        // The elite flag shows in nameGradientActive only; the eliteObjects node is expected to be
        // inactive in both cases.
        Assert.False(plate.eliteObjects!.ActiveSelf);
    }

    [Fact]
    public void A_downloaded_image_with_no_file_logs_and_leaves_the_widgets_alone()
    {
        using var log = new CaptureLogSink();
        var image = new Node("img").AddComponent(new OnlineImage { uiImage = new Image { Sprite = Picture }, key = "season_banner" });
        // Construct hands over the file manager and comes before RefreshDisplay, which needs it to
        // look up the sprite. NoFiles answers null for any key.
        image.Construct(new NoFiles());

        image.RefreshDisplay();

        Assert.Contains("The online sprite not found", log.Messages);
        Assert.Same(Picture, image.uiImage!.Sprite);
    }

    [Fact]
    public void Chests_enter_then_idle_closed_and_open_then_idle_open()
    {
        using var ui = new UiHost((ctx, _) => ctx.CreateRoot("canvas"));
        var template = VisualCatalogueBuilder.Build().GetChestModel(ChestType.Gold)!;
        // Works on a copy under the scene root, so playing does not alter the catalogue's
        // template.
        var chest = Node.Instantiate(template.Node, ui.Scene.Roots[0]).GetComponent<ChestModel>()!;
        // One frame lets the new chest start before it is asked to play.
        ui.Host.RunFrame();

        var entry = chest.PlayEntry();
        Assert.True(entry > 0);
        Assert.Equal(chest.entry, chest.state!.GetCurrent(0)!.AnimationName);
        // The extra quarter second carries the scene past the end of the entry, when the closed
        // idle should have taken over.
        ui.Run(entry + 0.25f);
        Assert.Equal(chest.idleClose, chest.state.GetCurrent(0)!.AnimationName);

        chest.PlayOpen();
        ui.Run(1.5f);
        Assert.Equal(chest.idleOpen, chest.state.GetCurrent(0)!.AnimationName);
        Assert.True(chest.state.GetCurrent(0)!.Loop);
        Assert.Equal("صندوق طلایی", chest.GetChestName());
    }

    [Fact]
    public void Stickers_play_then_rest_and_grey_out_alone()
    {
        using var ui = new UiHost((ctx, _) => ctx.CreateRoot("canvas"));
        var template = VisualCatalogueBuilder.Build().GetStickerModel("sticker_love")!;
        var audio = new SilentAudioSource();
        // Two copies of one template are needed to show that grey phase and animation state belong
        // to the single sticker.
        var one = Node.Instantiate(template.Node, ui.Scene.Roots[0]).GetComponent<StickerModel>()!;
        var two = Node.Instantiate(template.Node, ui.Scene.Roots[0]).GetComponent<StickerModel>()!;
        one.audioSource = audio;
        one.audioClips = [new AudioClipRef("pop")];
        one.Init();
        two.Init();

        one.SetActiveGrayMaterial(true);
        Assert.Equal(1, one.material!.GetFloat(StickerModel.GrayPhaseId));
        // If the copies shared a material, greying the first would turn this value to 1 as well.
        Assert.Equal(0, two.material!.GetFloat(StickerModel.GrayPhaseId));

        var length = one.Play();
        // The rest animation is requested straight after Play, without waiting; it must be current
        // once the sticker's length has passed.
        one.PlayDefaultAnim();
        Assert.True(length > 0);
        Assert.Equal("pop", audio.Started[^1].Name);
        ui.Run(length + 0.25f);
        Assert.Equal(StickerRigs.Rest, one.state!.GetCurrent(0)!.AnimationName);
        Assert.NotSame(one.state, two.state);
    }

    [Fact]
    public void A_tomb_enters_then_plays_its_idle_once()
    {
        using var ui = new UiHost((ctx, _) => ctx.CreateRoot("canvas"));
        var node = ui.Scene.Roots[0].CreateChild("tomb");
        node.AddComponent<SkeletonView>();
        node.AddComponent(new RigSource { data = TombRigs.Shared });
        var tomb = node.AddComponent<TombModel>();

        // The call returns the length of the entry animation, which tells the caller how long to
        // wait before the idle.
        Assert.Equal(TombRigs.EntryLength, tomb.ActiveTomb());
        ui.Run(TombRigs.EntryLength + 0.25f);
        var rig = node.GetComponent<RigSource>()!.Rig!;
        Assert.Equal(TombRigs.Idle, rig.State.GetCurrent(0)!.AnimationName);
        // The tomb's idle is not looped, unlike the chest's open idle.
        Assert.False(rig.State.GetCurrent(0)!.Loop);

        tomb.DeActiveTomb();
        Assert.False(node.ActiveSelf);
        // Hiding the node is not enough: track 0 must be emptied too, so that no old animation
        // remains when the tomb is used again.
        Assert.Null(rig.State.GetCurrent(0));
    }

    /// <summary>
    /// A file manager without files: syncing reports false and a lookup gives null, which leads
    /// OnlineImage into its not-found branch.
    /// </summary>
    private sealed class NoFiles : IOnlineFileManager
    {
        public Task<bool> SyncSprite(string key, string url) => Task.FromResult(false);

        public TextureData? GetSprite(string key) => null;
    }
}
