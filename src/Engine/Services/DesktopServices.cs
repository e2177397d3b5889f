using Autofac;
using Veyloran.Engine.Assets;
using Veyloran.Engine.Audio;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Loop;
using Veyloran.Engine.Storage;
using Veyloran.Engine.Tweening;

namespace Veyloran.Engine.Services;

/// <summary>
/// Binds the engine's services with their desktop implementations, each once per run: the tween
/// engine, preferences, credential store, assets, localisation and the device services. The ones
/// that need the frame loop (tweens, notifications, the local advert, the music's fades) are also
/// bound as <see cref="IFrameSystem"/>, for the host to add to its frame systems. Sound plays
/// through a silent output until the program binds its device. A later registration (the sound
/// device, a fake in a test) overrides any of these.
/// </summary>
public static class DesktopServices
{
    /// <summary>Name of the file in the data folder that keeps scheduled notifications.</summary>
    public const string NotificationsFileName = "notifications.json";

    public static void Register(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register(_ => TweenEngine.Shared).AsSelf().As<IFrameSystem>().SingleInstance();
        builder.Register(_ => new JsonPreferenceStore()).As<IPreferenceStore>().SingleInstance();
        builder.Register(_ => new ProtectedCredentialStore()).As<ICredentialStore>().SingleInstance();
        builder.RegisterType<AssetRegistry>().As<IAssetRegistry>().SingleInstance();
        builder.Register(_ => new LocalisationService()).As<ILocalisation>().SingleInstance();
        builder.RegisterType<DesktopClipboard>().As<IClipboard>().SingleInstance();
        builder.RegisterType<DesktopUrlOpener>().As<IUrlOpener>().SingleInstance();
        builder.Register(_ => new DesktopLocalNotifications(storePath: DataFolder.Combine(NotificationsFileName)))
            .As<ILocalNotifications>().As<IFrameSystem>().AsSelf().SingleInstance();
        builder.Register(_ => new JsonLinesAnalyticsSink()).As<IAnalyticsSink>().SingleInstance();
        builder.RegisterType<LocalRewardedAdvert>().As<IRewardedAdvertService>().As<IFrameSystem>().AsSelf().SingleInstance();
        RegisterAudio(builder, new SilentAudioOutput());
    }

    /// <summary>
    /// The mixer (also the listener), the music player and a mixed source per request, playing
    /// through <paramref name="output"/>, which outlives the run (the program owns the device).
    /// Called again after these bindings, it only replaces the output.
    /// </summary>
    public static void RegisterAudio(ContainerBuilder builder, IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(output);
        builder.RegisterInstance(output).As<IAudioOutput>().ExternallyOwned();
        builder.RegisterType<AudioMixer>().AsSelf().As<IAudioListener>().SingleInstance().IfNotRegistered(typeof(AudioMixer));
        builder.RegisterType<MixedAudioSource>().As<IAudioSource>().InstancePerDependency().IfNotRegistered(typeof(IAudioSource));
        builder.RegisterType<MusicPlayer>().AsSelf().As<IFrameSystem>().SingleInstance().IfNotRegistered(typeof(MusicPlayer));
    }
}
