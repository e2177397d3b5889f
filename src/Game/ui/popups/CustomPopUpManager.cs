using Veyloran.Engine.Logging;

namespace Veyloran.Game.Ui.Popups;

/// <summary>
/// The one pop-up service of a run. A pop-up asked for while no controller is subscribed (during
/// a scene change, for example the connection-lost pop-up) is kept and handed to the next
/// controller that subscribes, in the order asked, instead of being lost.
/// </summary>
public sealed class CustomPopUpManager : ICustomPopUpManager
{
    private readonly Queue<PopupSetting> waiting = new();
    private Action<PopupSetting>? onShowPopUp;

    public Action<PopupSetting>? OnShowPopUp
    {
        get => onShowPopUp;
        set
        {
            onShowPopUp = value;
            while (onShowPopUp is not null && waiting.Count > 0)
            {
                Raise(waiting.Dequeue());
            }
        }
    }

    /// <summary>Pop-ups kept until a controller subscribes.</summary>
    public int WaitingCount => waiting.Count;

    public void ShowPopUp(PopupSetting setting)
    {
        if (setting is null)
        {
            Log.Error("[-] A pop-up was asked for without its setting");
            return;
        }

        if (onShowPopUp is null)
        {
            waiting.Enqueue(setting);
            return;
        }

        Raise(setting);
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
