using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.Battle.Heroes.Vorran;

/// <summary>Vorran's hero model: two towers beside him and a shield device, switched by his buffs.</summary>
public sealed class VisualVorranModel : VisualCharacterModel
{
    /// <summary>How far from his feet each tower stands, in world units.</summary>
    public const float TowerSpacing = 1.1f;

    public static readonly Vector2 TowerSize = new(0.45f, 1.7f);

    public Node? rightTower;

    public Node? leftTower;

    public Node? shieldDevice;

    /// <summary>Shows or hides the right tower, then the left.</summary>
    public void SetActiveVorranTower(bool active)
    {
        Show(rightTower, active);
        Show(leftTower, active);
    }

    /// <summary>Switches the shield device off and on, so that its effect plays again.</summary>
    public void ActiveShieldDevice()
    {
        Show(shieldDevice, false);
        Show(shieldDevice, true);
    }

    public override void BuildTemplateParts()
    {
        var tower = ShapeTextures.RoundedRectangle(24, 96, 6, new Rgba(70, 80, 130), HeroEffects.Electric, 3);
        var towers = HeroEffects.InWorldUnits(Node, "towers");
        rightTower = HeroEffects.Picture(towers, "rightTower", tower, TowerSize, new Vector2(TowerSpacing, TowerSize.Y / 2));
        leftTower = HeroEffects.Picture(towers, "leftTower", tower, TowerSize, new Vector2(-TowerSpacing, TowerSize.Y / 2));
        foreach (var each in new[] { rightTower, leftTower })
        {
            var spark = HeroEffects.Glow(each, "spark", HeroEffects.Electric, 0.6f);
            spark.LocalPosition = new Vector2(0, TowerSize.Y / 2);
            spark.SetActive(true);
        }

        shieldDevice = HeroEffects.Glow(HeroEffects.InWorldUnits(GetChestPos() ?? Node, "shield"), "shieldDevice", HeroEffects.Electric, 1.4f);
    }

    private static void Show(Node? node, bool active)
    {
        if (node is not null && !Node.IsGone(node))
        {
            node.SetActive(active);
        }
    }
}
