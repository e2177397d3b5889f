/*
 * Runs clan search and clan leaving through the menu mediator, with the loading controller
 * switched on around each call. Init empties the field and starts a search, while the search
 * button starts one only when the field has text. A search hides the pooled rows, awaits the list,
 * then either fills rows or shows the no-result node.
 */
using Veyloran.Engine.Injection;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// The clan search tab: the name field, the found clans in the server's order on pooled rows, the
/// line shown when nothing was found, and the buttons that found a clan (without one) or leave it
/// (with one).
/// </summary>
public sealed class SearchClanView : Component
{
    public PanelScript? panel;
    public InputField? searchInput;
    public Node? createClanButton;
    public Node? leaveClanButton;
    public Node? noResultsText;
    public Node? clansContentParent;
    public ClanSearchResultViewItem? rowTemplate;

    public LoadingController? loadingController;
    public CommonVisualDataSO? commonVisualDataSo;
    public ICustomPopUpManager? customPopUpManager;

    /// <summary>The pool of rows: it grows to the largest result seen and never shrinks.</summary>
    public List<ClanSearchResultViewItem> results { get; } = [];

    public void Construct(LoadingController? loadingController = null, CommonVisualDataSO? commonVisualDataSo = null, ICustomPopUpManager? customPopUpManager = null)
    {
        // A null argument keeps the reference already held, so a partial call does not wipe a
        // field set earlier.
        this.loadingController = loadingController ?? this.loadingController;
        this.commonVisualDataSo = commonVisualDataSo ?? this.commonVisualDataSo;
        this.customPopUpManager = customPopUpManager ?? this.customPopUpManager;
    }

    public void Open()
    {
        if (panel is not null)
        {
            panel.SetActive(true);
        }
        else
        {
            Node.SetActive(true);
        }
    }

    /// <summary>Sets the tab up for a player with or without a clan and lists clans for an empty term.</summary>
    public Task Init(bool alreadyInClan)
    {
        createClanButton?.SetActive(!alreadyInClan);
        leaveClanButton?.SetActive(alreadyInClan);
        // Clears the text without raising the field's change event; Search then reads the empty
        // term from the field.
        searchInput?.SetTextWithoutNotify(string.Empty);
        return Search();
    }

    public void OnClickSearch()
    {
        if (!string.IsNullOrEmpty(searchInput?.Text))
        {
            _ = Search();
        }
    }

    public async Task Search()
    {
        // A missing field gives an empty term, and outer blanks are dropped: " Wolf " is sent as
        // "Wolf".
        var term = (searchInput?.Text ?? string.Empty).Trim();
        ClearResults();
        loadingController?.SetActive(true);
        // Stays null when the call throws, so a failure is logged and then ends in the same branch
        // as an empty answer.
        ClanList? list = null;
        try
        {
            list = await MainMenuMediatorManager.Invoke<SearchClansMediatorData, Task<ClanList>>(new SearchClansMediatorData { SearchTerm = term }).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[-] Searching clans failed");
        }
        finally
        {
            loadingController?.SetActive(false);
        }

        // Null entries are dropped before counting, so a list holding nothing but nulls counts as
        // no result.
        var clans = list?.groups?.Where(c => c is not null).Select(c => c!).ToList() ?? [];
        if (clans.Count > 0)
        {
            noResultsText?.SetActive(false);
            DisplayResults(clans);
        }
        else
        {
            noResultsText?.SetActive(true);
        }
    }

    /// <summary>The leave button: confirmed on the pop-up's cancel button, as for every destructive clan step.</summary>
    public void LeaveClan()
    {
        customPopUpManager?.ShowPopUp(new PopupSetting
        {
            title = "هشدار",
            content = "از گردان خارج میشوید؟؟",
            submitText = "خیر",
            cancleText = "خروج",
            cancle = () => _ = Leave(),
        });
    }

    public void DisplayResults(List<ClanInfo> clans)
    {
        ArgumentNullException.ThrowIfNull(clans);
        // Makes only the missing rows: with 4 pooled and 7 clans, 3 are added, each inactive until
        // the loop below fills it. Without a template or parent none are added, and the loop's
        // second bound keeps the index inside the pool.
        while (results.Count < clans.Count && rowTemplate is not null && clansContentParent is not null)
        {
            var row = Injector.Instantiate(rowTemplate.Node, clansContentParent);
            row.SetActive(false);
            results.Add(row.GetComponent<ClanSearchResultViewItem>()!);
        }

        for (var i = 0; i < clans.Count && i < results.Count; i++)
        {
            var row = results[i];
            row.Node.SetActive(true);
            row.Init(clans[i], commonVisualDataSo);
            // Moving each row to the end in turn leaves the filled rows in list order, behind the
            // unused inactive ones.
            row.Node.SetAsLastSibling();
        }
    }

    public void ClearResults()
    {
        // DisplayResults does not hide surplus rows itself: after 7 results, a list of 3 would
        // leave 4 old rows showing if this had not run first.
        foreach (var row in results)
        {
            row.Node.SetActive(false);
        }
    }

    private async Task Leave()
    {
        loadingController?.SetActive(true);
        try
        {
            // The bool answer is not read, since the handler shows its own pop-up when it refuses
            // a Leader. Exceptions are logged here because LeaveClan discards this task.
            await MainMenuMediatorManager.Invoke<LeaveClanMediatorData, Task<bool>>(new LeaveClanMediatorData()).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[-] Leaving the clan failed");
        }
        finally
        {
            loadingController?.SetActive(false);
        }
    }
}
