using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core.Data.Catalogue;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Menu.Balance;

/// <summary>
/// Notices a change of the heroes' and abilities' numbers. Two snapshots of the catalogue are kept in
/// the preferences: the one before the last detected change and the one of the last comparison.
/// When the current catalogue differs from the last compared one the snapshots move on and the
/// panel opens; every visit lists the differences of the last change.
/// </summary>
public sealed class UpdateBalanceController : Component
{
    public const string prevGameDataKey = "previous gameData";
    public const string lastComparedGameDataKey = "last compared gameData";

    public UpdateBalanceApplier? updateBalanceApplier;

    private IMultiplayerManager? multiplayerManager;
    private IPreferenceStore? preferences;
    private bool subscribed;

    public void Construct(IMultiplayerManager multiplayerManager, IPreferenceStore preferences)
    {
        this.multiplayerManager = multiplayerManager;
        this.preferences = preferences;
        if (!subscribed)
        {
            multiplayerManager.onGameDataUpdated += Init;
            subscribed = true;
        }
    }

    /// <summary>The menu's balance button.</summary>
    public void Open() => updateBalanceApplier?.Open();

    /// <summary>Compares the current catalogue with the stored ones and lists the last change.</summary>
    public void Init()
    {
        if (preferences is null)
        {
            return;
        }

        var current = StaticServerValue.gameData;
        var currentText = JsonConvert.SerializeObject(current, JsonSetting.GetSetting());
        if (string.IsNullOrEmpty(preferences.GetString(prevGameDataKey)))
        {
            Store(currentText, currentText);
            return;
        }

        if (Read(lastComparedGameDataKey) is not { } lastCompared)
        {
            Store(currentText, currentText);
            return;
        }

        if (!current.IsEqualTo(lastCompared))
        {
            Store(preferences.GetString(lastComparedGameDataKey), currentText);
            updateBalanceApplier?.Open();
        }

        if (Read(prevGameDataKey) is not { } previous)
        {
            Store(currentText, currentText);
            return;
        }

        updateBalanceApplier?.Init(UpdateBalanceHelper.GetBalanceChanges(previous, current));
    }

    protected override void OnStart() => Init();

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (subscribed && multiplayerManager is not null)
        {
            multiplayerManager.onGameDataUpdated -= Init;
            subscribed = false;
        }
    }

    private void Store(string previous, string lastCompared)
    {
        preferences!.SetString(prevGameDataKey, previous);
        preferences.SetString(lastComparedGameDataKey, lastCompared);
    }

    // A snapshot that does not read resets both keys to the current catalogue (done by the caller).
    private GameData? Read(string key)
    {
        try
        {
            return JsonConvert.DeserializeObject<GameData>(preferences!.GetString(key), JsonSetting.GetSetting());
        }
        catch (JsonException e)
        {
            Log.Error("[-] The stored catalogue '" + key + "' does not read, both snapshots start again: " + e.Message);
            return null;
        }
    }
}
