using System.Collections;
using Veyloran.Engine.Audio;
using Veyloran.Engine.Layout;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Services;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Game.Core;

namespace Veyloran.Game.App;

/// <summary>Applies the stored settings to the engine as soon as it is loaded: sound, music, a screen that never sleeps, time scale and language.</summary>
public sealed class SettingApplier : Component
{
    private IAudioListener? listener;
    private ILocalisation? localisation;
    private AudioMixer? mixer;
    private DeviceScreen? screen;

    /// <summary>The container's injection call.</summary>
    public void Construct(IAudioListener? audioListener = null, ILocalisation? localisationService = null, AudioMixer? audioMixer = null, DeviceScreen? deviceScreen = null)
    {
        listener = audioListener;
        mixer = audioMixer;
        localisation = localisationService;
        screen = deviceScreen;
    }

    protected override void OnCreated()
    {
        if (listener is not null)
        {
            listener.Volume = SettingConfig.isSoundActive ? 1f : 0f;
        }

        mixer?.SetGroupVolume(AudioGroup.Music, SettingConfig.isMusicActive ? 1f : 0f);
        if (screen is not null)
        {
            screen.NeverSleep = true;
        }

        Clock.TimeScale = 1f;
        if (localisation is null)
        {
            return;
        }

        // Every scene's texts come from the game's own tables; reading them here, before any
        // screen asks, keeps a menu text or a reminder from showing its key.
        GameTexts.Load(localisation);

        foreach (var locale in localisation.Locales)
        {
            if (string.Equals(locale.DisplayName, SettingConfig.language, StringComparison.Ordinal))
            {
                StartRoutine(_ApplyLanguage(locale.Identifier));
                break;
            }
        }
    }

    /// <summary>Selects the locale with <paramref name="localeIdentifier"/>, then waits one frame.</summary>
    public IEnumerator _ApplyLanguage(string localeIdentifier)
    {
        if (localisation is not null)
        {
            localisation.SelectLocale(localeIdentifier);
        }

        yield return Wait.Frame;
    }
}
