using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Ui.Sound;

/// <summary>
/// The click sound of buttons. One player is registered for the whole game, so a click is never
/// cut off by a scene change; every button only chooses a pack by number.
/// </summary>
public sealed class ButtonSound : Component
{
    public List<SoundPack> soundPacks = [];
    public bool dontDestroyOnLoad;
    public int index;
    private Button? button;
    private static bool warnedNoPlayer;

    /// <summary>The registered player, or null before any player with sound packs has started.</summary>
    public static ButtonSound? instance { get; private set; }

    /// <summary>Gives each pack without a source one of its own, in the interface group.</summary>
    public void Construct(Func<IAudioSource>? createSource = null)
    {
        if (createSource is null)
        {
            return;
        }

        foreach (var pack in soundPacks)
        {
            if (pack.audioSource is null)
            {
                pack.audioSource = createSource();
                pack.audioSource.Group = AudioGroup.Interface;
            }
        }
    }

    public void Play() => Play(index);

    public void Play(int index)
    {
        var player = instance;
        if (player is null || player.IsDestroyed)
        {
            // Clicks before the game's player starts are silent rather than an error.
            if (!warnedNoPlayer)
            {
                warnedNoPlayer = true;
                Log.Warning("[-] Button click with no registered click sound");
            }

            return;
        }

        if (!ReferenceEquals(player, this))
        {
            player.Play(index);
            return;
        }

        if (index < 0 || index >= soundPacks.Count)
        {
            Log.Warning("[-] No click sound pack " + index);
            return;
        }

        soundPacks[index].Play();
    }

    /// <summary>Forgets the registered player (tests and the restart in place).</summary>
    public static void ClearRegistered()
    {
        instance = null;
        warnedNoPlayer = false;
    }

    protected override void OnStart()
    {
        if (soundPacks.Count > 0 && (instance is null || instance.IsDestroyed))
        {
            instance = this;
            if (dontDestroyOnLoad)
            {
                Node.SetParent(null, keepWorldPosition: true);
                Node.KeepAcrossLoads();
            }
        }

        button = Node.GetComponent<Button>();
        if (button is not null)
        {
            button.Clicked += Play;
        }
    }

    protected override void OnDestroyed()
    {
        if (button is not null)
        {
            button.Clicked -= Play;
        }

        // A player that went with its scene must not keep every later click silent.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
