/*
 * Assembles in code the node templates that the battle copies: heroes with their bars and touch
 * area, buff icons, and abilities with their projectiles. Register hands Build to the asset
 * registry, and Build calls Hero, BuffTemplate and Ability and collects their results in a
 * GameplayVisualDataSO. The hero templates share a single damage notice, so it is made before
 * them. Small layout helpers at the end place the parts, and textures are fetched by key so that
 * templates can share them. A new hero needs an entry in Build's array, while buffs and abilities
 * come from their own tables.
 */
using System.Numerics;
using Veyloran.Engine.Assets;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Battle.Buffs;
using Veyloran.Game.Battle.Heroes.Arash;
using Veyloran.Game.Battle.Heroes.Belgatur;
using Veyloran.Game.Battle.Heroes.CommanderKelmor;
using Veyloran.Game.Battle.Heroes.DivSepid;
using Veyloran.Game.Battle.Heroes.GordAfarid;
using Veyloran.Game.Battle.Heroes.Hurmidan;
using Veyloran.Game.Battle.Heroes.Kave;
using Veyloran.Game.Battle.Heroes.Mireslan;
using Veyloran.Game.Battle.Heroes.Pellomar;
using Veyloran.Game.Battle.Heroes.Rostam;
using Veyloran.Game.Battle.Heroes.Solvenna;
using Veyloran.Game.Battle.Heroes.Tonduk;
using Veyloran.Game.Battle.Heroes.Vorran;
using Veyloran.Game.Battle.Heroes.Zahak;
using Veyloran.Game.Battle.Heroes.Zal;
using Veyloran.Game.Battle.Projectiles;
using Veyloran.Game.Ui.Tabs;

namespace Veyloran.Game.Battle.Board;

/// <summary>
/// Generates the battle registry: a board-hero template per hero of the catalogue (and a default
/// one), the default ability template and the default buff icon. Nothing is read from disk.
/// </summary>
public static class GameplayVisualDataBuilder
{
    /// <summary>World units above a hero's feet where its bars stand.</summary>
    public const float HudHeight = BoardModels.HeroHeight + 0.1f;

    /// <summary>Size of the hero's touch area in world units.</summary>
    public static readonly Vector2 TouchSize = new(1.6f, BoardModels.HeroHeight + 0.2f);

    /// <summary>
    /// Backdrop of the health bar, slightly see-through; the trail and the fill are its children
    /// and cover it.
    /// </summary>
    public static readonly Rgba HealthTrack = new(20, 22, 32, 220);
    public static readonly Rgba HealthTrail = new(250, 236, 200);
    /// <summary>
    /// Starting colour of the gradient on the fill. The other end is the same colour moved a
    /// quarter of the way to black, as with RedFill.
    /// </summary>
    public static readonly Rgba GreenFill = new(60, 200, 90);
    public static readonly Rgba RedFill = new(220, 60, 60);
    /// <summary>
    /// Tints a ring drawn in white, so the colour can change without a new texture.
    /// </summary>
    public static readonly Rgba HighlightColor = new(255, 220, 90, 200);

    /// <summary>Registers the registry under its asset key; it is generated on first load.</summary>
    public static void Register(IAssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.Register(GameplayVisualDataSO.AssetKey, Build);
    }

    /// <summary>
    /// Returns a new registry with new nodes on each call; sharing one registry is left to the
    /// asset registry.
    /// </summary>
    public static GameplayVisualDataSO Build()
    {
        // Made once and passed to each Hero call, so a change to this template shows in the damage
        // numbers of all heroes.
        var notice = NoticeTemplate();
        var registry = new GameplayVisualDataSO
        {
            defaultCharacter = Hero(new VisualCharacter { storedCharacterName = "unknownHero" }, notice),
            defaultAbility = new Node("ability_default").AddComponent<DefaultVisualAbility>(),
            defaultBuffItem = BuffTemplate(new VisualBuff()),
        };
        // The entries are factories: each call makes the buff component that one template then
        // owns.
        foreach (var create in VisualBuffFamily.All)
        {
            registry.AddBuff(BuffTemplate(create()));
        }

        // These instances become the components of the templates. Hero reads characterName from
        // them to name the root node.
        VisualCharacter[] heroes =
        [
            new VisualCommanderKelmor(), new VisualVorran(), new VisualDivSepid(), new VisualGordAfarid(), new VisualBelgatur(),
            new VisualRostam(), new VisualZal(), new VisualHurmidan(), new VisualZahak(), new VisualTonduk(),
            new VisualArash(), new VisualPellomar(), new VisualSolvenna(), new VisualMireslan(), new VisualKave(),
        ];
        foreach (var hero in heroes)
        {
            registry.AddCharacter(Hero(hero, notice));
        }

        // One template per table row; a row with a throwing kind also gets a projectile under its
        // own node.
        foreach (var row in VisualAbilityTemplates.All)
        {
            registry.AddVisualAbility(Ability(row));
        }

        return registry;
    }

    /// <summary>The template of one row of the ability table, with its own hidden projectile template when it throws one.</summary>
    public static VisualAbility Ability(VisualAbilityTemplate row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var node = new Node("ability_" + row.abilityName);
        var ability = node.AddComponent(row.create());
        ability.shootingBase = Projectile(row.shooting, node);
        ability.hitSoundEffect = row.hitSound;
        ability.hitSoundEffectVolume = row.hitSoundVolume;
        ability.customSoundPlay = row.customSoundPlay;
        // Runs last, so a row's own setup can use or replace the projectile and sounds assigned
        // above.
        row.author?.Invoke(ability);
        return ability;
    }

    /// <summary>
    /// A kind not listed here gives null, which leaves the ability without a projectile template.
    /// </summary>
    private static ShootingBase? Projectile(ShootingKind kind, Node owner) => kind switch
    {
        ShootingKind.Shoot => ProjectileTemplates.Arrow(owner),
        ShootingKind.ShootExplosion => ProjectileTemplates.Spear(owner),
        ShootingKind.ShootExplosionJump => ProjectileTemplates.Lob(owner),
        ShootingKind.ShootExplosionPath => ProjectileTemplates.Ball(owner),
        ShootingKind.ObjectFall => ProjectileTemplates.Bottle(owner),
        ShootingKind.Throw => ProjectileTemplates.Thrown(owner),
        ShootingKind.RainOfRocks => ProjectileTemplates.Rock(owner),
        ShootingKind.HammerFall => ProjectileTemplates.Hammer(owner),
        ShootingKind.Gorz => ProjectileTemplates.Mace(owner),
        _ => null,
    };

    /// <summary>
    /// Builds the full node tree around the given component and returns the component;
    /// SetupCharacter later reaches the tree through its Node. The parts component collects the
    /// references that the hero needs at run time, so a part left unassigned here is missing in the
    /// copies too.
    /// </summary>
    private static VisualCharacter Hero(VisualCharacter hero, TakeDamageNotice notice)
    {
        var root = new Node("character_" + hero.characterName);
        root.AddComponent(hero);
        var parts = root.AddComponent<VisualCharacterVariablesAndFunctions>();

        parts.visualCharacterScaler = root.CreateChild("scaler");

        // The round ring is squeezed to 2.2 by 0.8 units, which makes it look like a circle lying
        // on the ground around the feet. Sorting order -1 puts it behind sprites of order 0, and
        // it stays hidden until the hero is highlighted.
        var highlight = root.CreateChild("highlight");
        highlight.AddComponent(new WorldSprite
        {
            Sprite = GeneratedTextureOf("board_highlight", () => ShapeTextures.Ring(128, 14, Rgba.White)),
            Size = new Vector2(2.2f, 0.8f),
            Color = HighlightColor,
            SortingOrder = -1,
        });
        highlight.SetActive(false);
        parts.highlight = highlight;

        var click = root.CreateChild("click");
        // The collider is centred on its offset, so raising it by half its height puts its lower
        // edge at the feet: 2.7 units high, offset 1.35, covering 0 to 2.7.
        click.AddComponent(new WorldCollider { Size = TouchSize, Offset = new Vector2(0, TouchSize.Y / 2) });
        var press = click.AddComponent<BtnHold>();
        press.holdThreshold = 0.6f;
        // A tap and a hold on the same area go to different handlers of the parts component.
        press.OnClickEvent += parts.Click;
        press.OnHoldEvent += parts.Hold;
        parts.clickBtn = click;

        var hud = root.CreateChild("hud");
        // The pivot is the middle of the bottom edge, so the 96 pixel high block grows upwards
        // from the point that BoardHud follows, 2.6 units above the feet, and does not cover the
        // head.
        hud.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(180, 96), pivot: new Vector2(0.5f, 1f));
        hud.AddComponent(new BoardHud { target = root, offset = new Vector2(0, HudHeight) });

        // Offsets count from the bottom edge with y down, so negative values go up. The name
        // covers 61 to 87 pixels above the edge, the health bar 39 to 57 and the buff row 7 to 33,
        // which leaves small gaps between the rows.
        parts.characterName = OverHead(hud, "name", new Vector2(0, -74), new Vector2(150, 26)).AddComponent(Label(Theme.Caption with { Color = Theme.TextPrimary }));

        var bar = OverHead(hud, "health", new Vector2(0, -48), new Vector2(116, 18));
        bar.AddComponent(new Image { Color = HealthTrack, CornerRadius = 6 });
        // Created before the fill so that the fill is drawn over it, and the trail shows only
        // where the fill has already shrunk.
        var trail = Stretched(bar, "trail").AddComponent(new Image { Color = HealthTrail, CornerRadius = 6, FillOrigin = FillOrigin.Left });
        // White leaves the colours of the gradient texture as they are; another colour here would
        // tint both the green and the red one.
        var fill = Stretched(bar, "fill").AddComponent(new Image { Color = Rgba.White, CornerRadius = 6, FillOrigin = FillOrigin.Left });
        var value = Text(bar, "value", Vector2.Zero, new Vector2(116, 18), Theme.Caption with { Size = 15, Color = Theme.TextPrimary });
        var healthBar = bar.AddComponent(new HealthBar
        {
            fill = fill,
            animatedFill = trail,
            health = value,
            greenFillColor = GeneratedTextureOf("board_fill_green", () => GradientTextures.Linear(64, 16, GreenFill, GreenFill.Lerp(Rgba.Black, 0.25f), 90)),
            redFillColor = GeneratedTextureOf("board_fill_red", () => GradientTextures.Linear(64, 16, RedFill, RedFill.Lerp(Rgba.Black, 0.25f), 90)),
        });
        parts.healthbar = healthBar;

        // The bar reaches 58 pixels to each side. This badge covers -84 to -60 and the rage disc
        // 59 to 85, so both sit just clear of it; widening the bar means moving them. Their corner
        // radius is half their size, which makes them round.
        var level = OverHead(hud, "level", new Vector2(-72, -48), new Vector2(24, 24));
        // Disc and number on one object, so hiding the level label hides the whole badge.
        level.AddComponent(new Image { Color = Theme.Secondary, CornerRadius = 12 });
        parts.characterLevel = level.AddComponent(Label(Theme.Caption with { Size = 14, Color = Theme.TextPrimary }));

        // A disc in the rage colour, the number on it, like the level badge opposite.
        var rage = OverHead(hud, "rage", new Vector2(72, -48), new Vector2(26, 26));
        rage.AddComponent(new Image { Color = Theme.Primary, CornerRadius = 13 });
        parts.characterRage = rage.AddComponent(Label(Theme.Caption with { Size = 13, Color = Theme.TextOnPrimary, Bold = true }));
        // The director starts the flight of a rage gain from this node's position.
        parts.rageIcon = rage;

        var buffs = OverHead(hud, "buffs", new Vector2(0, -20), new Vector2(170, 26));
        // Buff icons are 26 pixels wide with 3 between them: five take 142 of the row's 170
        // pixels, and six would need 171.
        buffs.AddComponent(new HorizontalLayoutGroup { Spacing = 3, MainAlignment = LayoutAlignment.Center });
        parts.buffManitor = buffs.AddComponent<BuffManitor>();

        // The numbers rise from the head toward the bars: above the bars, those of the heroes at the back would run under the top of the heads-up display.
        parts.takeDamageNoticeParent = OverHead(hud, "numbers", new Vector2(0, 44), new Vector2(120, 40));
        // A reference to the shared, inactive template, not a notice of this hero's own.
        parts.takeDamageNoticeObject = notice;
        return hero;
    }

    /// <summary>
    /// The root stretches over whatever parent a copy is given, with the text and the glow in its
    /// middle. Both the glow and the root start inactive, so the template itself shows nothing.
    /// </summary>
    private static TakeDamageNotice NoticeTemplate()
    {
        var node = new Node("take_damage_notice");
        node.AddComponent<RectLayout>().Stretch();
        var effect = node.CreateChild("heal_effect");
        effect.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(56, 56));
        // Both ends of the gradient are the same green and only the alpha falls to 0, so the glow
        // fades out without a change of hue.
        effect.AddComponent(new Image { Sprite = GeneratedTextureOf("board_heal_glow", () => GradientTextures.Radial(64, 64, new Rgba(120, 255, 140, 160), new Rgba(120, 255, 140, 0))) });
        effect.SetActive(false);
        var text = Text(node, "text", Vector2.Zero, new Vector2(120, 40), Theme.Subtitle);
        node.SetActive(false);
        return node.AddComponent(new TakeDamageNotice { damageText = text, healthEffect = effect });
    }

    /// <summary>A buff icon of <paramref name="buff"/>'s class, with the effect objects its class shows once.</summary>
    private static VisualBuff BuffTemplate(VisualBuff buff)
    {
        // The key serves only as the node's name; the buff's own name stays as it is.
        var key = buff.buffName.Length == 0 ? "default" : buff.buffName;
        var node = new Node("buff_" + key);
        node.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0.5f), new Vector2(26, 26));
        node.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = 6 });
        var icon = Placed(node, "icon", Vector2.Zero, new Vector2(18, 18));
        icon.AddComponent(new Image { Sprite = GeneratedTextureOf("board_buff", () => IconTextures.Create(IconKind.Shield, 36, Theme.TextSecondary)) });
        // At 30 pixels against the icon's 26, the ring stands out by 2 pixels on each side. It is
        // hidden until the buff is highlighted.
        var highlighter = Placed(node, "highlighter", Vector2.Zero, new Vector2(30, 30));
        highlighter.AddComponent(new Image { Sprite = GeneratedTextureOf("board_buff_ring", () => ShapeTextures.Ring(60, 5, Theme.Primary)) });
        highlighter.SetActive(false);

        // A dark band under the number keeps it readable over the icon.
        Placed(node, "number_back", new Vector2(0, 9), new Vector2(24, 11)).AddComponent(new Image { Color = Theme.BackgroundDeep with { A = 200 }, CornerRadius = 4 });

        // The numbers are made here from the buff's counts; only the miss chance's small percent sign needs the size tag.
        var style = Theme.Caption with { Size = 11, Color = Theme.TextPrimary, Bold = true };
        // Both branches give the same place, size and left-to-right order. They differ in that
        // Text switches markup off, while the first branch leaves that setting of the style alone.
        var number = buff is Visual_RadiationConfusionBuff
            ? Placed(node, "number", new Vector2(0, 9), new Vector2(26, 12)).AddComponent(new Label { Style = Theme.Centered(style) with { RightToLeft = false } })
            : Text(node, "number", new Vector2(0, 9), new Vector2(26, 12), style);
        // The variables are set before the buff joins the node, so the component already has its
        // label and ring when it is added.
        buff.variables = node.AddComponent(new VisualBuffVariable { numberText = number, buffHighlihgter = highlighter });
        node.AddComponent(buff);
        var effects = node.CreateChild("effects");
        // The container is inactive, so effects built under it do not show on the template.
        effects.SetActive(false);
        HeroObjectBuffTemplates.Dress(buff, effects);
        // Fills the effect field of the classes that have one, after Dress has done its part. A
        // new buff class with such a field needs a case here unless Dress supplies the effect.
        switch (buff)
        {
            case VisualDisposableShieldBuff shield:
                shield.shieldEnd = BuffEffects.Burst(effects, "shield_end", Theme.Secondary);
                break;
            case Visual_StoneGuardBuff stone:
                stone.shieldEnd = BuffEffects.Burst(effects, "stone_end", new Rgba(150, 140, 128));
                break;
            case VisualRatioShootBuff ratio:
                ratio.effectPrefab = BuffEffects.Burst(effects, "ratio_shoot", Theme.Primary);
                break;
            case Visual_CorruptedAlcohol alcohol:
                alcohol.objEnd = BuffEffects.Burst(effects, "alcohol_splash", new Rgba(120, 200, 110));
                break;
            case Visual_MedicineBuff medicine:
                medicine.objEnd = BuffEffects.Glow(effects, "medicine_glow", new Rgba(120, 255, 140));
                break;
            case Visual_TondukPatienceBuff patience:
                patience.obj = BuffEffects.Glow(effects, "patience_glow", Theme.Primary);
                break;
            default:
                break;
        }

        return buff;
    }

    /// <summary>A child centred at <paramref name="offset"/> from the parent's centre (y down).</summary>
    private static Node Placed(Node parent, string name, Vector2 offset, Vector2 size) => Anchored(parent, name, new Vector2(0.5f, 0.5f), offset, size);

    /// <summary>A part of the bars, centred at <paramref name="offset"/> from the middle of their bottom edge, just over the head.</summary>
    private static Node OverHead(Node hud, string name, Vector2 offset, Vector2 size) => Anchored(hud, name, new Vector2(0.5f, 1f), offset, size);

    /// <summary>
    /// Shared by Placed and OverHead, which differ just in the anchor: the parent's centre or the
    /// middle of its bottom edge. Place takes the size before the offset, the other way round from
    /// this method, and both are Vector2.
    /// </summary>
    private static Node Anchored(Node parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectLayout>().Place(anchor, size, offset);
        return node;
    }

    /// <summary>
    /// Fills the whole parent, so the trail and the fill follow the size of the bar without numbers
    /// of their own.
    /// </summary>
    private static Node Stretched(Node parent, string name)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectLayout>().Stretch();
        return node;
    }

    // Texts on the board are keys and numbers, never player text: no markup.
    private static Label Text(Node parent, string name, Vector2 offset, Vector2 size, TextStyle style) =>
        Placed(parent, name, offset, size).AddComponent(Label(style));

    /// <summary>
    /// The with expression works on a copy, so the shared theme style keeps its own settings.
    /// </summary>
    private static Label Label(TextStyle style) => new() { Style = Theme.Centered(style) with { RichText = false, RightToLeft = false } };

    /// <summary>
    /// The key alone identifies a texture, so a different picture needs a different key; under a
    /// used key, the picture already made would be returned and the new drawing code would not run.
    /// </summary>
    private static TextureData GeneratedTextureOf(string key, Func<TextureData> create) => Ui.Rigs.GeneratedTextures.GetOrCreate(key, create);
}
