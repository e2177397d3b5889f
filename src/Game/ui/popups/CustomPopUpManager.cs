using Veyloran.Engine.Logging;
using Veyloran.Engine.Scenes;

namespace Veyloran.Game.Ui.Popups;

/// <summary>
/// The one pop-up service of a run. A pop-up asked for while no controller is subscribed (a
/// controller switched off for a moment, or the gap of a scene change) is kept and handed to the
/// next controller that subscribes, in the order asked. What was asked for inside a scene is
/// dropped, with a log line, when that scene unloads: its buttons would call into a scene that is gone.
/// </summary>
public sealed class CustomPopUpManager : ICustomPopUpManager, IDisposable
{
    private readonly Queue<(PopupSetting Setting, Scene? Scene)> waiting = new();
    private Action<PopupSetting>? onShowPopUp;
    private SceneDirector? scenes;

    public Action<PopupSetting>? OnShowPopUp
    {
        get => onShowPopUp;
        set
        {
            onShowPopUp = value;
            while (onShowPopUp is not null && waiting.Count > 0)
            {
                Raise(waiting.Dequeue().Setting);
            }
        }
    }

    /// <summary>Pop-ups kept until a controller subscribes.</summary>
    public int WaitingCount => waiting.Count;

    /// <summary>The container's injection call: the scene changes that drop what waits.</summary>
    public void Construct(SceneDirector? sceneDirector = null)
    {
        if (scenes is not null)
        {
            scenes.SceneUnloaded -= OnSceneUnloaded;
        }

        scenes = sceneDirector;
        if (scenes is not null)
        {
            scenes.SceneUnloaded += OnSceneUnloaded;
        }
    }

    public void ShowPopUp(PopupSetting setting)
    {
        if (setting is null)
        {
            Log.Error("[-] A pop-up was asked for without its setting");
            return;
        }

        if (onShowPopUp is null)
        {
            waiting.Enqueue((setting, scenes?.ActiveScene));
            return;
        }

        Raise(setting);
    }

    public void Dispose() => Construct(null);

    private void OnSceneUnloaded(Scene scene)
    {
        var kept = waiting.Where(w => !ReferenceEquals(w.Scene, scene)).ToList();
        var dropped = waiting.Count - kept.Count;
        if (dropped == 0)
        {
            return;
        }

        waiting.Clear();
        foreach (var entry in kept)
        {
            waiting.Enqueue(entry);
        }

        Log.Warning("[-] " + dropped + " pop-up(s) asked for in scene " + scene.Name + " were never shown and are dropped with it");
    }

    private void Raise(PopupSetting setting)
    {
        foreach (var handler in onShowPopUp!.GetInvocationList().Cast<Action<PopupSetting>>())
        {
            try
            {
                handler(setting);
            }
#pragma warning disable CA1031 // A faulty pop-up view must not stop the caller.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, "[-] Showing a pop-up failed");
            }
        }
    }
}
