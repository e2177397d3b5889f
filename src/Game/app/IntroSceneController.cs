using System.Collections;
using System.Numerics;
using Veyloran.Engine.Assets;
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;
using Veyloran.Game.Server.Startup;
using Veyloran.Game.Ui.Models;

namespace Veyloran.Game.App;

/// <summary>
/// The intro: plays its animation while the shared visual catalogue loads and the embedded server
/// starts, and asks for the connecting scene exactly once, as soon as the animation has played and
/// the catalogue is there and the start-up work is done, or at the latest after
/// <see cref="introLongestSeconds"/> (the connecting scene's sign-in then waits for the server).
/// The title card shows from the first frame, so it can be read for the whole intro. The sign-in
/// begins meanwhile (<see cref="SignInHeadStart"/>), for the connecting scene to take up.
/// </summary>
public sealed class IntroSceneController : Component
{
    public float introAnimationDuration = 0.5f;
    public Node? introStaticImage;

    /// <summary>Seconds after which the intro no longer waits for the start-up work (it still waits for the catalogue).</summary>
    public float introLongestSeconds = 1f;

    public bool animationEnded;
    public bool visualDataLoaded;
    public bool transfering;

    /// <summary>The animated pieces, each faded and scaled in after the one before.</summary>
    public List<Node> animated = [];

    private IAssetRegistry? assets;
    private ApplicationContainer? application;
    private SceneDirector? scenes;
    private StartupPrerequisites? prerequisites;
    private SignInHeadStart? headStart;
    private double startedAt;

    /// <summary>The container's injection call.</summary>
    public void Construct(ApplicationContainer applicationContainer, SceneDirector sceneDirector, IAssetRegistry? assetRegistry = null, StartupPrerequisites? startupPrerequisites = null, SignInHeadStart? signInHeadStart = null)
    {
        prerequisites = startupPrerequisites;
        headStart = signInHeadStart;
        application = applicationContainer;
        scenes = sceneDirector;
        assets = assetRegistry;
    }

    protected override void OnStart()
    {
        introStaticImage?.SetActive(true);
        startedAt = Clock.Time;
        StartRoutine(WaitForAnimation());
        _ = LoadCatalogue();
        OnlineImage.RefreshAll(Node.Scene);

        // The sign-in waits for the server's address itself, so it can go out now and overlap the animation.
        headStart?.Begin();
    }

    protected override void OnUpdate()
    {
        Animate((float)(Clock.Time - startedAt));
        var waited = Clock.Time - startedAt >= introLongestSeconds;
        if (animationEnded && visualDataLoaded && !transfering && (waited || (prerequisites?.AreDone ?? true)))
        {
            transfering = true;
            if (scenes is null)
            {
                Log.Error("[-] The intro has no scene director to go on with");
                return;
            }

            _ = scenes.LoadSceneAsync(SceneDirector.Connecting);
        }
    }

    private IEnumerator WaitForAnimation()
    {
        yield return Wait.Seconds(introAnimationDuration);
        yield return Wait.Frame;
        animationEnded = true;
    }

    private async Task LoadCatalogue()
    {
        try
        {
            if (application is not null && !VisualCatalogue.IsBound(application) && assets is not null)
            {
                await VisualCatalogue.LoadAndBindAsync(assets, application).ConfigureAwait(true);
            }
        }
#pragma warning disable CA1031 // Without a catalogue the scenes use their fallbacks; the intro must not hang on it.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[-] The visual catalogue could not be loaded: " + e.Message);
        }

        visualDataLoaded = true;
    }

    private void Animate(float elapsed)
    {
        if (animated.Count == 0)
        {
            return;
        }

        var step = introAnimationDuration / (animated.Count + 1);
        for (var i = 0; i < animated.Count; i++)
        {
            var t = Math.Clamp((elapsed - (i * step)) / step, 0f, 1f);
            var eased = 1 - ((1 - t) * (1 - t));
            var node = animated[i];
            node.LocalScale = new Vector2(0.6f + (0.4f * eased));
            if (node.GetComponent<AlphaGroup>() is { } group)
            {
                group.Alpha = eased;
            }
        }
    }
}
