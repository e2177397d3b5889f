using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Graphics;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Particles;
using Veyloran.Engine.Text;
using Veyloran.Engine.UI;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Menu.Rewards;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Menu.Shop;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Sound;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Game.App.Scenes;

/// <summary>
/// The main menu's header views as the scene places them: the player card, the coin and firooze
/// counters, the badges and locks of the side buttons, the battle-pass button, the trophy-road
/// slider, the arena board and the maintenance notice.
/// </summary>
internal static class HeaderParts
{
    public const string LockFormat = "سطح N";

    /// <summary>The player card: name plate, level widget, trophy counter with its icon and the medal badge.</summary>
    public static MiniProfileApplier MiniProfile(Node parent, float x, float y)
    {
        var card = SceneParts.Placed(parent, "Mini profile", x, y, 400, 124);
        card.AddComponent(new Image { Color = Theme.Surface, GradientTo = Theme.SurfaceRaised, CornerRadius = Theme.RadiusLarge });

        var level = PlayerLevel(card, 0.96f, 0.5f, 96);
        var name = SceneParts.Text(card, "Name", 0.08f, 0.18f, 230, 40, string.Empty, Theme.Body with { Bold = true, Vertical = VerticalAlignment.Middle, Wrap = false, RichText = false });
        var tag = SceneParts.Text(card, "Clan tag", 0.08f, 0.5f, 230, 28, string.Empty, Theme.Caption with { Vertical = VerticalAlignment.Middle, Wrap = false, RichText = false });
        // Both are typed by players: drawn as written, never as markup.
        var plate = card.AddComponent(new UserDisplayName { nameText = name, tagText = tag, tagObject = tag.Node });

        var trophies = SceneParts.Placed(card, "Takook", 0.08f, 0.84f, 230, 34);
        var trophyIcon = SceneParts.Placed(trophies, "Icon", 1f, 0.5f, 30, 30).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Trophy, 30, Theme.Success) });
        var trophyCount = SceneParts.Text(trophies, "Amount", 0.2f, 0.5f, 180, 34, "0", Theme.Body with { Vertical = VerticalAlignment.Middle, Wrap = false });

        var medal = Badge(card, "Medal reward");
        return card.AddComponent(new MiniProfileApplier
        {
            displayName = plate,
            takookMonitor = trophyCount,
            takookIcon = trophyIcon,
            playerXpIcon = level.xpSlider?.Fill,
            medalRewardWarning = medal,
            playerLevelView = level,
        });
    }

    /// <summary>A level widget: the level frame with the experience bar and text under it.</summary>
    public static PlayerLevelView PlayerLevel(Node parent, float x, float y, float size)
    {
        var node = SceneParts.Placed(parent, "Player level", x, y, size, size);
        var frames = SceneParts.Child(node, "Frames");
        frames.Rect!.Stretch(0, 0, 0, size * 0.25f);
        var bar = Slider(node, "Xp", 0.5f, 0.9f, size, 10, Theme.Secondary);
        var text = SceneParts.Text(node, "Xp text", 0.5f, 0.9f, size, 22, string.Empty, Theme.Centered(Theme.Caption with { Size = 14, Color = Theme.TextPrimary, Wrap = false }));
        return node.AddComponent(new PlayerLevelView { levelFrameParent = frames, xpText = text, xpSlider = bar });
    }

    /// <summary>The coin and firooze counters with their icons, kept in step with the wallet by their controller.</summary>
    public static ResourcesMonitorApplier Wallet(Node parent, float coinX, float firoozeX, float y)
    {
        var (coins, coinIcon) = Counter(parent, "Coins", coinX, y, IconKind.Coin, Theme.Primary);
        var (firoozes, firoozeIcon) = Counter(parent, "Firoozes", firoozeX, y, IconKind.Gem, Theme.Secondary);
        var applier = parent.AddComponent(new ResourcesMonitorApplier
        {
            coinsText = coins,
            coinIcon = coinIcon,
            getCoinSound = SoundClips.ResourceGain,
            firoozeText = firoozes,
            firoozeIcon = firoozeIcon,
            getFiroozeSound = SoundClips.ResourceGain,
        });
        parent.AddComponent(new ResourcesController { resourcesMonitorApplier = applier });
        return applier;
    }

    /// <summary>
    /// The applier on the main panel (so that it hears the panel shown again), with the maintenance
    /// notice over <paramref name="canvas"/> and the shop-offer reminder; the side buttons' badges
    /// and locks are added by the scene with <see cref="Badge"/>, <see cref="CountBadge"/> and <see cref="Lock"/>.
    /// </summary>
    public static MainMenuApplier Applier(Node mainPanel, Node canvas)
    {
        var reminder = SceneParts.Child(canvas, "Shop offer reminder");
        reminder.SetActive(false);
        return mainPanel.AddComponent(new MainMenuApplier
        {
            requiredLevelTextFormat = LockFormat,
            maintenanceBreakView = MaintenanceNotice(canvas),
            shopOfferRemainder = reminder.AddComponent<ShopOfferRemainder>(),
        });
    }

    /// <summary>A hidden red dot on the top corner of a button.</summary>
    public static Node Badge(Node button, string name = "Badge")
    {
        var dot = SceneParts.Pinned(button, name, new Vector2(1, 0), -6, 6, 22, 22);
        dot.AddComponent(new Image { Color = Theme.Danger, CornerRadius = 11, RaycastTarget = false });
        dot.SetActive(false);
        return dot;
    }

    /// <summary>A hidden red badge with a count on the top corner of a button.</summary>
    public static (Node Badge, Label Count) CountBadge(Node button, string name = "Count badge")
    {
        var badge = SceneParts.Pinned(button, name, new Vector2(1, 0), -8, 8, 34, 28);
        badge.AddComponent(new Image { Color = Theme.Danger, CornerRadius = 14, RaycastTarget = false });
        var count = SceneParts.Text(badge, "Count", 0.5f, 0.5f, 34, 28, "0", Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Wrap = false }));
        badge.SetActive(false);
        return (badge, count);
    }

    /// <summary>A visible count under a button (the friends online).</summary>
    public static Label Count(Node button, string name) =>
        SceneParts.Text(button, name, 0.5f, 1.15f, 120, 26, "0", Theme.Centered(Theme.Caption with { Color = Theme.Success, Wrap = false }));

    /// <summary>A lock cover over a button, with its required-level text; shown while the level is too low.</summary>
    public static (Node Lock, Label Text) Lock(Node button)
    {
        var cover = SceneParts.Child(button, "Lock");
        cover.Rect!.Stretch();
        cover.AddComponent(new Image { Color = Theme.Overlay, CornerRadius = Theme.RadiusMedium });
        SceneParts.Placed(cover, "Icon", 0.5f, 0.38f, 30, 30).AddComponent(new Image { Sprite = IconTextures.Create(IconKind.Lock, 30, Theme.TextPrimary), RaycastTarget = false });
        var text = SceneParts.Text(cover, "Required level", 0.5f, 0.78f, 140, 26, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Wrap = false }));
        cover.SetActive(false);
        return (cover, text);
    }

    /// <summary>The battle-pass button with its kill slider, its claim state and the souls that fly onto it.</summary>
    public static MainMenuBattlePassBtn BattlePassButton(Node parent, float x, float y, Action onClick)
    {
        var button = SceneParts.Button(parent, "Battle pass", "نبرد پاس", x, y, 150, 64, onClick, Theme.SurfaceRaised);
        var node = button.Node;
        var sliderObject = SceneParts.Placed(node, "Kills", 0.5f, 1.2f, 140, 26);
        var slider = Slider(sliderObject, "Slider", 0.5f, 0.5f, 140, 12, Theme.Danger);
        var claim = SceneParts.Text(node, "Claim", 0.5f, 1.2f, 140, 26, "دریافت جایزه", Theme.Centered(Theme.Caption with { Color = Theme.Primary, Wrap = false }));
        var text = SceneParts.Text(node, "Kill count", 0.5f, 1.55f, 140, 24, string.Empty, Theme.Centered(Theme.Caption with { Color = Theme.TextPrimary, Wrap = false }));
        claim.Node.SetActive(false);

        var souls = SceneParts.Child(parent, "Souls");
        souls.Rect!.Stretch();
        var system = new ParticleEmitter(new ParticleSettings
        {
            Rate = 0,
            Looping = false,
            MaxParticles = 32,
            LifetimeMin = 0.9f,
            LifetimeMax = 0.9f,
            SpeedMin = 0,
            SpeedMax = 0,
            SizeMin = 18,
            SizeMax = 18,
            Texture = GradientTextures.Radial(32, 32, Rgba.White, Rgba.White with { A = 0 }),
            ColorOverLife = ColorGradient.Fade(Theme.Danger, Theme.Primary),
        });
        souls.AddComponent(new ParticleView { Emitter = system, PlayOnEnable = false });
        var emitter = souls.AddComponent(new PS_EmitOneWithCallback { target = node, baseSpeed = 900, maxSpeed = 1600, arrivalDrag = 0.05f, stopDistance = 6 });
        return node.AddComponent(new MainMenuBattlePassBtn { sliderObject = sliderObject, slider = slider, text = text, claimObject = claim.Node, particles = emitter });
    }

    /// <summary>The small slider toward the next trophy-road reward, with its alarm.</summary>
    public static ProgrationSliderViewInMainMenu ProgressionSlider(Node parent, float x, float y, float width)
    {
        var node = SceneParts.Placed(parent, "Progression slider", x, y, width, 18);
        var slider = Slider(node, "Slider", 0.5f, 0.5f, width, 12, Theme.Success);
        var alarm = Badge(node, "Reward alarm");
        return node.AddComponent(new ProgrationSliderViewInMainMenu { slider = slider, RewardAlarm = alarm });
    }

    /// <summary>The board of the player's arena: its picture and name.</summary>
    public static ArenaBoardView ArenaBoard(Node parent, float x, float y, float width, float height)
    {
        var board = SceneParts.Placed(parent, "Arena board", x, y, width, height);
        var image = board.AddComponent(new Image { Color = Rgba.White, CornerRadius = Theme.RadiusLarge });
        var name = SceneParts.Text(board, "Arena name", 0.5f, 0.88f, width, 40, string.Empty, Theme.Centered(Theme.Subtitle with { Wrap = false }));
        return board.AddComponent(new ArenaBoardView { image = image, arenaNameText = name });
    }

    /// <summary>A soft glow of rising sparks that plays exactly while <paramref name="panel"/> is shown.</summary>
    public static EffectDependOnActiveObject PanelEffect(PanelScript panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        // Beside the panel, not in it: the effect must hear the panel's first showing, which a
        // hidden child would only wake up to a frame later.
        var node = SceneParts.Placed(panel.Node.Parent ?? panel.Node, panel.Node.Name + " sparks", 0.5f, 1f, 900, 10);
        var system = new ParticleEmitter(new ParticleSettings
        {
            Rate = 14,
            MaxParticles = 40,
            LifetimeMin = 1.2f,
            LifetimeMax = 2f,
            SpeedMin = 120,
            SpeedMax = 220,
            Spread = 25,
            Shape = EmissionShape.Rectangle,
            ShapeSize = new Vector2(900, 10),
            SizeMin = 8,
            SizeMax = 16,
            Texture = GradientTextures.Radial(32, 32, Rgba.White, Rgba.White with { A = 0 }),
            ColorOverLife = ColorGradient.Fade(Theme.Primary, Theme.Primary with { A = 0 }),
        });
        var view = node.AddComponent(new ParticleView { Emitter = system, PlayOnEnable = false });
        return node.AddComponent(new EffectDependOnActiveObject { panel = panel, effect = view });
    }

    /// <summary>The maintenance notice, hidden until a notice ahead of its start arrives.</summary>
    public static MaintenanceBreakView MaintenanceNotice(Node canvas)
    {
        var panel = SceneParts.Placed(canvas, "Maintenance notice", 0.5f, 0.3f, 560, 130);
        panel.AddComponent(new Image { Color = Theme.SurfaceRaised, CornerRadius = Theme.RadiusMedium });
        var body = SceneParts.Text(panel, "Body", 0.5f, 0.34f, 520, 76, string.Empty, Theme.Centered(Theme.Body with { Size = 22 }) with { Wrap = true });
        var timerText = SceneParts.Text(panel, "Timer", 0.5f, 0.84f, 300, 30, string.Empty, Theme.Centered(Theme.Body with { Color = Theme.Primary, Wrap = false }));
        var timer = timerText.Node.AddComponent(new VisualTimer { timerText = timerText });
        var view = panel.AddComponent(new MaintenanceBreakView { bodyText = body, timer = timer, panel = panel });
        panel.SetActive(false);
        return view;
    }

    internal static Slider Slider(Node parent, string name, float x, float y, float width, float height, Rgba color)
    {
        var track = SceneParts.Placed(parent, name, x, y, width, height);
        track.AddComponent(new Image { Color = Theme.BackgroundDeep, CornerRadius = height / 2 });
        var fill = SceneParts.Child(track, "Fill");
        fill.Rect!.Stretch();
        var image = fill.AddComponent(new Image { Color = color, CornerRadius = height / 2, RaycastTarget = false });
        return track.AddComponent(new Slider { Fill = image, Interactable = false });
    }

    private static (Label Amount, Image Icon) Counter(Node parent, string name, float x, float y, IconKind icon, Rgba accent)
    {
        var pill = SceneParts.Placed(parent, name, x, y, 180, 56);
        pill.AddComponent(new Image { Color = Theme.Surface, CornerRadius = Theme.RadiusPill });
        var symbol = SceneParts.Placed(pill, "Icon", 0.84f, 0.5f, 40, 40).AddComponent(new Image { Sprite = IconTextures.Create(icon, 40, accent) });
        var amount = SceneParts.Text(pill, "Amount", 0.4f, 0.5f, 110, 50, "0", Theme.Centered(Theme.Body with { Wrap = false }));
        return (amount, symbol);
    }
}
