/*
 * Assembles the ability preview panels as node trees and hands the labels and images it makes to
 * the panel components, which write the values later. Details adds a card and captions and takes
 * its preview from Generic. Generic and the reincarnation template share Rows, which builds three
 * DamageDataItem rows with a DamageDataText on each side. The other custom templates start from
 * Template and get their labels from Line, or one fixed sentence. Every label is made by the
 * private Text helper, which anchors it to the top right corner, so x offsets are negative and y
 * grows downwards.
 */
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Ui.Details;

/// <summary>
/// Builds the preview panels in code: the generic three-row preview, the seven custom panels the
/// catalogue keeps as templates, and the full ability detail panel with its card.
/// </summary>
public static class DamagePanels
{
    public static readonly Vector2 PreviewSize = new(940, 250);
    public static readonly Vector2 DetailsSize = new(1000, 620);
    /// <summary>
    /// Row k starts at RowTop + k * RowHeight, which gives 56, 118 and 180, below the headings at
    /// 12.
    /// </summary>
    public const float RowTop = 56;
    /// <summary>
    /// Has to leave room for a value and the gain that Side puts 36 beneath it; a larger step also
    /// needs more height in PreviewSize.
    /// </summary>
    public const float RowHeight = 62;

    /// <summary>
    /// Indexed by row number in Rows, so it must hold a name for each row the loop builds; a fourth
    /// row without a fourth name would throw.
    /// </summary>
    private static readonly string[] SlotNames = ["جایگاه ۱", "جایگاه ۲", "جایگاه ۳"];

    /// <summary>Fills a preview panel's object with its background, column headings and three rows.</summary>
    public static T Rows<T>(Node node, T panel) where T : DamageData
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(panel);
        node.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        Text(node, "enemyHeading", "روی دشمن", Theme.Caption, new Vector2(300, 36), new Vector2(-200, 12));
        Text(node, "mineHeading", "روی خودی", Theme.Caption, new Vector2(300, 36), new Vector2(-540, 12));
        for (var k = 0; k < 3; k++)
        {
            var y = RowTop + (k * RowHeight);
            var row = node.CreateChild("row" + k);
            // The row covers the whole panel rather than its own strip, so its children are placed
            // from the panel's corner and each has to add y itself.
            row.AddComponent<RectLayout>().Stretch();
            var item = row.AddComponent<DamageDataItem>();
            var point = row.CreateChild("point");
            point.AddComponent<RectLayout>().Place(new Vector2(1, 0), new Vector2(14, 14), new Vector2(-16, y + 18));
            point.AddComponent(new Image { Color = Theme.Primary, CornerRadius = 7 });
            Text(row, "slot", SlotNames[k], Theme.Body, new Vector2(150, 50), new Vector2(-40, y));
            // The x offsets -200 and -540 repeat those of the two headings; move them together or
            // the numbers no longer stand under their heading.
            item.enemyDamageText = Side(row, "enemy", new Vector2(-200, y), Theme.Danger);
            item.myDamageText = Side(row, "mine", new Vector2(-540, y), Theme.Danger);
            // DamageDataItem.Init switches this node on or off, so the marker has a node of its
            // own and hiding it leaves the row's texts visible.
            item.point = point;
            // Rows run from top to bottom in the order of datas: entry 0 is the row at 56, entry 2
            // the one at 180.
            panel.datas[k] = item;
        }

        return panel;
    }

    /// <summary>The generic preview under a parent.</summary>
    public static DamageData Generic(Node parent, Vector2 anchoredPosition, Vector2 anchor)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.CreateChild("damagePreview");
        node.AddComponent<RectLayout>().Place(anchor, PreviewSize, anchoredPosition);
        return Rows(node, node.AddComponent<DamageData>());
    }

    /// <summary>The seven custom panel templates.</summary>
    public static List<DamageData> CustomTemplates()
    {
        // Each panel sits on its own node without a parent and is stretched, not sized, so it
        // takes its size from the place it is later put in.
        var list = new List<DamageData>();

        var convert = Template<ConvertDamageCustomDamageData>("convertDamage", out var n1);
        (convert.maxDamageText, convert.maxDamageTextLevelUp) = Line(n1, 0, "بیشترین آسیبی که خشم نگه می‌دارد");
        list.Add(convert);

        var hammer = Template<CursedHammerCustomDamageData>("cursedHammer", out var n2);
        (hammer.maxDamageText, hammer.maxDamageTextLevelUp) = Line(n2, 0, "بیشترین آسیب پتک نفرین‌شده");
        list.Add(hammer);

        var patience = Template<PatienceCustomDamageData>("patience", out var n3);
        (patience.reducedDamageText, patience.reducedDamageTextLevelUp) = Line(n3, 0, "آسیبی که کم می‌شود");
        list.Add(patience);

        var radiation = Template<RadiationConfusionCustomDamageData>("radiationConfusion", out var n4);
        (radiation.reducedDamageText, radiation.reducedDamageTextLevelUp) = Line(n4, 0, "آسیبی که کم می‌شود");
        list.Add(radiation);

        // Reincarnation does not override InitDamages and so needs the generic rows. It skips
        // Template because Rows already adds the background image, and using both would add two.
        var node = new Node("reincarnation");
        node.AddComponent<RectLayout>().Stretch();
        list.Add(Rows(node, node.AddComponent<ReincarnationCustomDamageData>()));

        // The only template with three lines: enemy, ally and heal, at y 30, 96 and 162.
        var blood = Template<Zahak_DrinkBloodCustomDamageData>("drinkBlood", out var n6);
        (blood.enemyDamageText, blood.enemyDamageTextLevelUp) = Line(n6, 0, "آسیب به دشمن");
        (blood.aliesDamageText, blood.aliesDamageTextLevelUp) = Line(n6, 1, "آسیب به یار");
        (blood.healText, blood.healTextLevelUp) = Line(n6, 2, "درمان");
        list.Add(blood);

        // This panel's InitDamages is empty, so the sentence added here is its whole content and
        // no label has to be kept.
        var defence = Template<ZalDefenceCustomDamageData>("defence", out var n7);
        Text(n7, "about", "همهٔ یاران را تا نوبت بعد در برابر ضربه‌ها پناه می‌دهد.", Theme.Body, new Vector2(860, 80), new Vector2(-40, 40));
        list.Add(defence);
        return list;
    }

    /// <summary>The full detail panel: card, name, description, energy cost, level and the preview.</summary>
    public static AbilityPreviewPanel Details(Node parent) => Details<AbilityPreviewPanel>(parent);

    /// <summary>The full detail panel with the given panel component.</summary>
    public static T Details<T>(Node parent) where T : AbilityPreviewPanel, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.CreateChild("abilityDetails");
        node.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), DetailsSize);
        node.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusLarge });
        var panel = node.AddComponent<T>();

        var cardNode = node.CreateChild("card");
        cardNode.AddComponent<RectLayout>().Place(new Vector2(1, 0), new Vector2(200, 275), new Vector2(-30, 30));
        // The art is inset by 6 on each side, leaving 188 by 263 of the 200 by 275 card, while the
        // frame covers all of it.
        var art = cardNode.CreateChild("art");
        art.AddComponent<RectLayout>().Stretch(6, 6, 6, 6);
        var cardImage = art.AddComponent(new Image());
        var frameNode = cardNode.CreateChild("frame");
        frameNode.AddComponent<RectLayout>().Stretch();
        var frame = frameNode.AddComponent(new Image());
        // Both frames are supplied up front because AbilityCardModel.Init picks one by
        // isRageAbility. cardNameText stays null, so Init skips it; the name has its own label on
        // the panel.
        var card = cardNode.AddComponent(new AbilityCardModel
        {
            cardImage = cardImage,
            frame = frame,
            normalFrame = GeneratedIcons.CardFrame(false),
            rageFrame = GeneratedIcons.CardFrame(true),
        });

        panel.card = card;
        // The labels assigned to the panel start empty, while the captions between them are fixed
        // texts that nothing needs to reach again.
        panel.nameText = Text(node, "name", string.Empty, Theme.Title, new Vector2(700, 56), new Vector2(-260, 30));
        panel.description = Text(node, "description", string.Empty, Theme.Body with { Color = Theme.TextSecondary }, new Vector2(700, 100), new Vector2(-260, 96));
        Text(node, "ramaghCaption", "رمق", Theme.Caption, new Vector2(80, 40), new Vector2(-260, 210));
        panel.ramaghText = Text(node, "ramagh", string.Empty, Theme.Subtitle with { Color = Theme.Secondary }, new Vector2(80, 40), new Vector2(-330, 206));
        Text(node, "levelCaption", "سطح", Theme.Caption, new Vector2(80, 40), new Vector2(-440, 210));
        panel.levelText = Text(node, "level", string.Empty, Theme.Subtitle with { Color = Theme.Primary }, new Vector2(80, 40), new Vector2(-510, 206));
        // Anchored to the bottom centre, where a negative y moves the preview up, 24 away from the
        // edge.
        panel.damageData = Generic(node, new Vector2(0, -24), new Vector2(0.5f, 1));
        return panel;
    }

    private static T Template<T>(string name, out Node node) where T : DamageData, new()
    {
        node = new Node(name);
        node.AddComponent<RectLayout>().Stretch();
        node.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = Theme.RadiusMedium });
        return node.AddComponent<T>();
    }

    private static (Label Value, Label Gain) Line(Node node, int index, string caption)
    {
        // Lines are 66 apart and start at 30, so index 1 lies at 96. The index also goes into the
        // node names, which keeps them distinct within a panel.
        var y = 30 + (index * 66);
        Text(node, "caption" + index, caption, Theme.Body, new Vector2(420, 50), new Vector2(-40, y));
        var value = Text(node, "value" + index, string.Empty, Theme.Subtitle with { Color = Theme.Danger, RightToLeft = false }, new Vector2(180, 50), new Vector2(-480, y));
        var gain = Text(node, "gain" + index, string.Empty, Theme.Body with { Color = Theme.Success, RightToLeft = false }, new Vector2(160, 50), new Vector2(-680, y));
        return (value, gain);
    }

    private static DamageDataText Side(Node row, string name, Vector2 position, Rgba colour)
    {
        var node = row.CreateChild(name);
        node.AddComponent<RectLayout>().Stretch();
        // Show colours the value label with one of these two: healColor when the last non-zero hit
        // is negative, otherwise damageColor. The white set below lasts only until the first Show.
        var text = node.AddComponent(new DamageDataText { damageColor = colour, healColor = Theme.Success });
        // Numbers and their signs read left to right, also inside the rules' Persian sentences.
        text.damageText = Text(node, "value", string.Empty, Theme.Subtitle with { Color = Rgba.White, RightToLeft = false }, new Vector2(320, 40), position);
        // Show changes only the text of this label, so the gain keeps its Success colour for
        // damage as well as for heals.
        text.nextLevelDamageText = Text(node, "gain", string.Empty, Theme.Body with { Color = Theme.Success, RightToLeft = false }, new Vector2(320, 28), position + new Vector2(0, 36));
        return text;
    }

    private static Label Text(Node parent, string name, string text, TextStyle style, Vector2 size, Vector2 position)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectLayout>().Place(new Vector2(1, 0), size, position);
        // The with expression copies the style, so the one passed in keeps its own alignment;
        // whatever alignment it had is replaced by Right.
        return node.AddComponent(new Label { Style = style with { Alignment = TextAlignment.Right }, Text = text });
    }
}
