/*
 * Switches on the tutorial groups that are due and handles skipping. Starting leads through
 * Activate to a routine that waits for the end of the frame and then asks each group's
 * showCondition. Progress is shared through the static GroupTurn, which groups advance when they
 * finish and Skip sets to a fixed turn. Construct supplies the pop-up service that SkipTutorial
 * needs.
 */
using System.Collections;
using Veyloran.Engine.Localisation;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Routines;
using Veyloran.Engine.Storage;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Ui.Tutorial;

/// <summary>
/// Decides, when its scene starts, which tutorial groups to switch on, and offers the skip of the
/// whole tutorial. Progress is one stored integer, "GroupTurn": the order of the group due next.
/// </summary>
public sealed class TutorialManager : Component
{
    public const string GroupTurnKey = "GroupTurn";
    public const int SkippedTurn = 50;
    public const string Table = "MainMenu";

    public ICustomPopUpManager? customPopUpManager;
    public List<TutorialGroupBase> tutorials = [];
    private ILocalisation? localisation;

    public event Action? onSkipTutorial;

    /// <summary>The device's preference store that keeps "GroupTurn".</summary>
    public static IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();

    /// <summary>
    /// Nothing is cached here: each read asks the store, and each write is saved at once.
    /// </summary>
    public static int GroupTurn
    {
        get => Preferences.GetInt(GroupTurnKey, 0);
        set
        {
            Preferences.SetInt(GroupTurnKey, value);
            Preferences.Save();
        }
    }

    public void Construct(ICustomPopUpManager customPopUpManager, ILocalisation? localisation = null, IPreferenceStore? preferences = null)
    {
        this.customPopUpManager = customPopUpManager;
        this.localisation = localisation;

        // The device's store, so progress survives restarts; tests keep their own in-memory one.
        if (preferences is not null)
        {
            // The property is static, so this changes the store for the groups' reads and writes
            // too; null keeps the present one.
            Preferences = preferences;
        }
    }

    public void Activate()
    {
        // Above level 1 no group is switched on from here, and the stored turn stays as it is.
        if (MultiplayerManager.profile.playerLevel > 1)
        {
            return;
        }

        StartRoutine(ActivateAtEndOfFrame());
    }

    public void SkipTutorial()
    {
        var setting = new PopupSetting
        {
            title = Text("warning"),
            content = Text("skip tutorial"),
            submitText = Text("accept"),
            cancleText = Text("cancel"),
            submit = Skip,
        };
        // Without the service nothing is skipped, because Skip runs only as the pop-up's submit
        // action.
        if (customPopUpManager is null)
        {
            Engine.Logging.Log.Warning("[-] Tutorial skip asked with no pop-up service");
            return;
        }

        customPopUpManager.ShowPopUp(setting);
    }

    protected override void OnStart() => Activate();

    private IEnumerator ActivateAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        foreach (var group in tutorials)
        {
            // Under the base rule a stored turn of 3 picks groups with Order 3 whose node is still
            // off.
            if (!Component.IsGone(group) && group.showCondition)
            {
                group.Node.SetActive(true);
            }
        }
    }

    private void Skip()
    {
        // Stored before the event, so onSkipTutorial handlers already read 50; the base rule tests
        // equality, so lower orders are no longer due.
        GroupTurn = SkippedTurn;
        Node.SetActive(false);
        UiCallbacks.Raise(onSkipTutorial);
        AnalyticsLogic.ReportTutorialEvent("Skip Tutorial");
    }

    /// <summary>
    /// Without a localisation the key itself is shown, such as "accept".
    /// </summary>
    private string Text(string key) => localisation?.GetText(Table, key) ?? key;
}
