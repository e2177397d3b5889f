using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Ui.Catalogue;

/// <summary>
/// Makes the model template of a hero from its rig description: the body with its skeleton, the
/// tomb, and anchor objects that follow the rig's head, chest, foot and release bones. Screens
/// copy the template; each copy gets a rig of its own.
/// </summary>
public static class HeroModelTemplates
{
    /// <summary>The look used for a hero key the catalogue lacks.</summary>
    public static HeroRigDescription Default { get; } = new()
    {
        Key = "unknownHero",
        Body = BodyShape.Soldier,
        Headgear = Headgear.Hood,
        Weapon = WeaponKind.None,
        Primary = RigPalette.Iron,
        Secondary = RigPalette.Steel,
        Emblem = IconKind.Lock,
    };

    /// <summary>The template of a hero; <paramref name="modelClass"/> makes the model component when the hero has a class of its own.</summary>
    public static VisualCharacterModel Create(HeroRigDescription description, Func<VisualCharacterModel>? modelClass = null)
    {
        ArgumentNullException.ThrowIfNull(description);
        var root = new Node("hero_" + description.Key);
        var model = root.AddComponent(modelClass?.Invoke() ?? new VisualCharacterModel());

        var body = root.CreateChild("body");
        body.AddComponent<SkeletonView>();
        var source = body.AddComponent(new RigSource { data = HeroRigFactory.Build(description), startingAnimation = HeroAnimations.Idle });

        var tombNode = root.CreateChild("tomb");
        tombNode.AddComponent<SkeletonView>();
        tombNode.AddComponent(new RigSource { data = TombRigs.Shared, startingAnimation = null });
        var tomb = tombNode.AddComponent<TombModel>();
        tomb.tombSkeleton = tombNode.GetComponent<SkeletonView>();
        tombNode.SetActive(false);

        var anchors = root.AddComponent(new RigAnchors { source = source });
        model.headPos = Anchor(root, anchors, HeroAnimations.HeadPos);
        model.chestPos = Anchor(root, anchors, HeroAnimations.ChestPos);
        model.footPos = Anchor(root, anchors, HeroAnimations.FootPos);

        // Follows the head bone itself: shields and effects round the hero size themselves by it.
        Anchor(root, anchors, HeroAnimations.Head);
        foreach (var point in description.Anchors)
        {
            model.shootPoses.Add(Anchor(root, anchors, point.Name));
        }

        model.modelScaler = body;
        model.tomb = tomb;
        model.skeletonGraphic = body.GetComponent<SkeletonView>();
        model.BuildTemplateParts();
        return model;
    }

    private static Node Anchor(Node root, RigAnchors anchors, string bone)
    {
        var node = root.CreateChild(bone);
        anchors.nodes.Add(node);
        anchors.bones.Add(bone);
        return node;
    }

    /// <summary>A tint for drawing a model greyed out (a hero the player does not own).</summary>
    public static Rgba Greyed => new(130, 130, 140);

    /// <summary>The skeleton space every generated model uses.</summary>
    public static SkeletonSpace Space => SkeletonSpace.Screen;
}
