using Veyloran.Engine.Services;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Ui.Sound;

/// <summary>
/// The clip references of the game's non-hero sounds. The names are what a recorded sound set
/// would use; until there is one, <see cref="GeneratedSounds"/> makes each of them.
/// </summary>
public static class SoundClips
{
    public static readonly AudioClipRef MusicIntro = new("music_intro_loop");
    public static readonly AudioClipRef MusicMenu = new("music_menu_loop");
    public static readonly AudioClipRef MusicBattle = new("music_battle_loop");
    public static readonly AudioClipRef ButtonClick = new("button_click");
    public static readonly AudioClipRef ButtonClickSoft = new("button_click_soft");
    public static readonly AudioClipRef ButtonConfirm = new("button_confirm");
    public static readonly AudioClipRef ButtonBack = new("button_back");
    public static readonly AudioClipRef PanelOpen = new("panel_open");
    public static readonly AudioClipRef ResourceGain = new("resource_gain");
    public static readonly AudioClipRef TutorialLine = new("tutorial_line");
    public static readonly AudioClipRef BoardStep = new("board_step");
    public static readonly AudioClipRef BoardYourTurn = new("board_your_turn");
    public static readonly AudioClipRef BoardKill = new("board_kill_hit");
    public static readonly AudioClipRef BoardRollDice = new("board_roll_dice");
    public static readonly AudioClipRef BoardTakeHealth = new("board_take_health");
    public static readonly AudioClipRef HeroHit = new("hero_hit");
    public static readonly AudioClipRef HeroHitHeavy = new("hero_hit_heavy");
    public static readonly AudioClipRef HeroDie = new("hero_die");
    public static readonly AudioClipRef HeroRevive = new("hero_revive");
    public static readonly AudioClipRef ChestEntry = new("chest_entry");
    public static readonly AudioClipRef ChestOpen = new("chest_open");
    public static readonly AudioClipRef ChestOpenClick = new("chest_open_click");
    public static readonly AudioClipRef NoticeInfo = new("notice_info");
    public static readonly AudioClipRef NoticeError = new("notice_error");
    public static readonly AudioClipRef NoticeSuccess = new("notice_success");

    private static readonly Dictionary<MotionKind, AudioClipRef> AbilityClips =
        Enum.GetValues<MotionKind>().ToDictionary(m => m, m => new AudioClipRef("ability_" + m.ToString().ToLowerInvariant()));

    /// <summary>Every clip above, for registering their generators.</summary>
    public static IReadOnlyList<AudioClipRef> All { get; } =
    [
        MusicIntro, MusicMenu, MusicBattle, ButtonClick, ButtonClickSoft, ButtonConfirm, ButtonBack, PanelOpen,
        ResourceGain, TutorialLine, BoardStep, BoardYourTurn, BoardKill, BoardRollDice, BoardTakeHealth,
        HeroHit, HeroHitHeavy, HeroDie, HeroRevive, ChestEntry, ChestOpen, ChestOpenClick, NoticeInfo, NoticeError, NoticeSuccess, .. AbilityClips.Values,
        .. Rigs.StickerRigs.All.Select(s => Sticker(s.Id)),
    ];

    /// <summary>The sound a sticker plays with its animation, named as the sticker.</summary>
    public static AudioClipRef Sticker(string stickerId) => new(stickerId);

    /// <summary>The clip of an ability shown with <paramref name="motion"/>: one per movement family.</summary>
    public static AudioClipRef Ability(MotionKind motion) => AbilityClips.TryGetValue(motion, out var clip) ? clip : AbilityClips[MotionKind.Strike];

    /// <summary>The board clip of each effect key.</summary>
    public static AudioClipRef For(SoundEffectKey key) => key switch
    {
        SoundEffectKey.step => BoardStep,
        SoundEffectKey.yourTurn => BoardYourTurn,
        SoundEffectKey.kill => BoardKill,
        SoundEffectKey.roolDice => BoardRollDice,
        _ => BoardTakeHealth,
    };

    /// <summary>The music track of a scene by build index (0 intro, 1 connecting, 2 main menu, 3 battle).</summary>
    public static AudioClipRef MusicForScene(int sceneIndex) => sceneIndex switch
    {
        2 => MusicMenu,
        3 => MusicBattle,
        _ => MusicIntro,
    };
}
