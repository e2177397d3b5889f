/*
 * Drives one form in two modes, chosen by which Init is called: the one without arguments founds a
 * clan, the one with a ClanData edits it. Both count on OnDisabled having emptied the form when it
 * was last hidden. OnCreate and OnEdit run the local checks first, then ask the server about the
 * name, and send a request through the dispatcher; an edit goes out only after the popup is
 * confirmed. Server calls run inside Loading, which keeps the overlay up for as long as they last.
 */
using System.Globalization;
using System.Numerics;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tweening;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Popups;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Social.Clan;

/// <summary>
/// The one form for founding a clan and for editing the player's clan: name, tag and description
/// with their counters, the avatar pager, the open switch, the trophy requirement and the price.
/// It checks what it can locally, asks whether a new name is taken, and hands the finished request
/// to the dispatcher; it closes itself once the request was handled and resets when hidden.
/// </summary>
public sealed class CreateClanView : Component
{
    /// <summary>
    /// The knob's x position: +18 when open and -18 when closed.
    /// </summary>
    public const float HandleOffset = 18f;
    public const float HandleSeconds = 0.2f;
    /// <summary>
    /// Up to this length the counter stays blank; it appears from the sixth character on.
    /// </summary>
    public const int NameCounterFrom = 5;
    public const int DescriptionCounterFrom = 150;
    /// <summary>
    /// Both name limits are inclusive and apply to the cleaned name, after trimming and tag
    /// removal, not to the raw text of the field.
    /// </summary>
    public const int MinNameLength = 3;
    public const int MaxNameLength = 25;
    public const int MaxDescriptionLength = 300;

    public static readonly Rgba ShortColor = new(255, 0, 0);
    public static readonly Rgba EnoughColor = new(0, 255, 255);

    public int creationCost = ClanSceneValues.creationCost;
    public int editNameCost = ClanSceneValues.editNameCost;

    public PanelScript? panel;
    public Label? headerTitle;
    public Label? errorText;
    public Label? costText;
    public Label? editCostText;
    public Label? clanNameLenText;
    public Label? descriptionLenText;
    public Label? avatarPage;
    public InputField? clanNameInput;
    public InputField? descriptionInput;
    public InputField? clanTagInput;
    public TakookRequiermentSlider? requirementTakookSlider;
    public Toggle? openStatusToggle;
    public Toggle? editNameToggle;
    public Image? clanAvatar;
    public Node? openTextObj;
    public Node? openIconObj;
    public Node? closeTextObj;
    public Node? closeIconObj;
    public Node? handle;
    public Node? editNameBtnObj;
    public Node? editIcon;
    public Node? cancelIcon;
    public Node? createClanButton;
    public Node? editClanButton;

    public LoadingController? loadingController;
    public CommonVisualDataSO? commonVisualDataSo;
    public ICustomPopUpManager? customPopUpManager;

    private TweenEngine tweens = TweenEngine.Shared;

    /// <summary>
    /// Counted from zero, and sent in this form with both requests; the pager shows it plus one.
    /// </summary>
    public int avatarIndex { get; private set; }

    /// <summary>
    /// Taken from the catalogue at each RefreshAvatar, and 0 when there is no catalogue.
    /// </summary>
    public int maxAvatarCount { get; private set; }

    public bool isEditName { get; private set; }

    /// <summary>
    /// The clan being edited. It is null while founding and again once the form is hidden.
    /// </summary>
    public ClanData? clanData { get; private set; }

    /// <summary>
    /// A null argument keeps the value already set, so services can be handed over in separate
    /// calls. Without an engine the shared one is used.
    /// </summary>
    public void Construct(LoadingController? loadingController = null, CommonVisualDataSO? commonVisualDataSo = null, ICustomPopUpManager? customPopUpManager = null, TweenEngine? tweenEngine = null)
    {
        this.loadingController = loadingController ?? this.loadingController;
        this.commonVisualDataSo = commonVisualDataSo ?? this.commonVisualDataSo;
        this.customPopUpManager = customPopUpManager ?? this.customPopUpManager;
        tweens = tweenEngine ?? tweens;
    }

    /// <summary>Opens the form to found a clan.</summary>
    public void Init()
    {
        // The text fields and the avatar index are not set in this mode: they are expected to be
        // empty and 0, as OnDisabled leaves them.
        Show();
        SetCost(costText, creationCost);
        headerTitle?.Text = "برپایی گردان جدید.";
        RefreshAvatar();
        SetOpen(true);
        requirementTakookSlider?.SetMaxValue(MaxRequirement());
        createClanButton?.SetActive(true);
    }

    /// <summary>Opens the form to edit <paramref name="clanData"/>, the player's clan.</summary>
    public void Init(ClanData clanData)
    {
        ArgumentNullException.ThrowIfNull(clanData);
        Show();
        this.clanData = clanData;
        headerTitle?.Text = "ویرایش گردان.";
        var description = clanData.description ?? string.Empty;
        var name = clanData.clanName ?? string.Empty;
        descriptionInput?.SetTextWithoutNotify(description);
        requirementTakookSlider?.SetMaxValue(MaxRequirement());
        requirementTakookSlider?.InitValue(clanData.takookRequirement);
        clanNameInput?.SetTextWithoutNotify(name);
        // The texts were set without notifying, so the change handlers are called by hand to bring
        // the counters up to date.
        OnDescriptionInputChanged(description);
        OnNameInputChanged(name);
        // Only plain digits are accepted: "7" gives 7, while null, "-1" or " 7" gives the first
        // avatar.
        avatarIndex = int.TryParse(clanData.avatar, NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index : 0;
        RefreshAvatar();
        clanTagInput?.SetTextWithoutNotify(clanData.clanTag ?? string.Empty);
        SetCost(editCostText, editNameCost);
        SetOpen(clanData.open);
        // The switch is set silently and its handler is then called once by hand, which locks the
        // name field and puts the edit icon back.
        editNameToggle?.SetIsOnWithoutNotify(false);
        OnEditNameToggleValueChanged(false);
        // Only the leader gets the rename button; for other roles the name field stays locked.
        editNameBtnObj?.SetActive(clanData.userRole == ClanRole.Leader);
        editClanButton?.SetActive(true);
        RenameCostLine(false);
    }

    /// <summary>The open switch: its texts and icons, and the knob sliding to its side.</summary>
    public void ToggleOnValueChanged(bool isOn)
    {
        openTextObj?.SetActive(isOn);
        openIconObj?.SetActive(isOn);
        closeTextObj?.SetActive(!isOn);
        closeIconObj?.SetActive(!isOn);
        if (handle is not { } knob)
        {
            return;
        }

        // A slide still running from an earlier switch is stopped first, or two tweens would pull
        // the knob's x to different sides.
        knob.KillTweens(engine: tweens);
        tweens.To(knob, () => knob.LocalPosition.X, x => knob.LocalPosition = new Vector2(x, knob.LocalPosition.Y), isOn ? HandleOffset : -HandleOffset, HandleSeconds);
    }

    /// <summary>The rename switch: the name can be typed only while it is on; off puts the clan's name back.</summary>
    public void OnEditNameToggleValueChanged(bool isOn)
    {
        clanNameInput?.Interactable = isOn;

        if (!isOn)
        {
            // Setting the text silently keeps OnNameInputChanged from running, so the price line
            // is hidden explicitly on the next line.
            clanNameInput?.SetTextWithoutNotify(clanData?.clanName ?? string.Empty);
            RenameCostLine(false);
        }

        isEditName = isOn;
        editIcon?.SetActive(!isOn);
        cancelIcon?.SetActive(isOn);
    }

    public void OnNameInputChanged(string text)
    {
        text ??= string.Empty;
        if (text.Length <= NameCounterFrom)
        {
            clanNameLenText?.Text = string.Empty;
            return;
        }

        // With a field limit of 30, six typed characters show 24. The count runs down to the
        // field's own limit, not to MaxNameLength.
        clanNameLenText?.Text = Left(clanNameInput, text);
        if (isEditName)
        {
            // The price shows only while the trimmed text differs from the current name. The
            // comparison is ordinal, so a change of letter case counts as a rename, while added
            // spaces at the ends do not.
            RenameCostLine(!string.Equals(text.Trim(), clanData?.clanName, StringComparison.Ordinal));
        }
    }

    public void OnDescriptionInputChanged(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        // At 150 characters the counter is blank; at 151, with a field limit of 300, it shows 149.
        descriptionLenText?.Text = text.Length <= DescriptionCounterFrom ? string.Empty : Left(descriptionInput, text);
    }

    public void NextAvatarPicture()
    {
        // Stops at the last avatar instead of wrapping round. The outer Max matters when there are
        // no avatars: the inner Min then gives -1, and the index is held at 0.
        avatarIndex = Math.Max(0, Math.Min(avatarIndex + 1, maxAvatarCount - 1));
        RefreshAvatar();
    }

    public void PreviousAvatarPicture()
    {
        avatarIndex = Math.Max(avatarIndex - 1, 0);
        RefreshAvatar();
    }

    /// <summary>The create button: the checks in their order, the name check on the server, then the founding.</summary>
    public async Task OnCreate()
    {
        try
        {
            // A wallet holding exactly the price passes. This and the name rules come before
            // NameTaken, so a hopeless attempt costs no server call.
            if (MultiplayerManager.wallet.firoozes < creationCost)
            {
                errorText?.Text = "فیروزه کافی نداری!!!";
                return;
            }

            var name = Clean(clanNameInput?.Text);
            var description = Clean(descriptionInput?.Text);
            if (NameRefusal(name, emptyMessage: true) is { } refusal)
            {
                errorText?.Text = refusal;
                return;
            }

            // NameTaken has already put its message in the error text, so nothing is set here.
            if (await NameTaken(name).ConfigureAwait(true))
            {
                return;
            }

            if (description.Length > MaxDescriptionLength)
            {
                errorText?.Text = "توضیحات گردان بیش از حد بلند است";
                return;
            }

            errorText?.Text = string.Empty;
            // The answer is awaited but not read, since CreateClanHandler returns true whether or
            // not a clan was made. The form therefore closes after any handled request; only an
            // exception skips the closing and leaves the form open.
            await Loading(() => MainMenuMediatorManager.Invoke<CreateClanMediatorData, Task<bool>>(new CreateClanMediatorData
            {
                ClanName = name,
                Tag = clanTagInput?.Text ?? string.Empty,
                Description = description,
                RequeirTakook = requirementTakookSlider?.GetSelectedRequierment() ?? 0,
                Cost = creationCost,
                avatarIndex = avatarIndex,
                open = openStatusToggle?.IsOn ?? true,
            })).ConfigureAwait(true);
            Panel_Item.Back();
        }
        catch (Exception e)
        {
            loadingController?.SetActive(false);
            Log.Exception(e, "[-] Founding the clan failed");
        }
    }

    /// <summary>The save button: a rename is checked and priced, every edit is confirmed first.</summary>
    public async Task OnEdit()
    {
        try
        {
            // Held in a local because OnDisabled clears the field, which can happen while the name
            // check is being awaited.
            var clan = clanData;
            if (clan is null)
            {
                Log.Warning("[-] The clan form has no clan to edit");
                return;
            }

            var typed = clanNameInput?.Text ?? string.Empty;
            // Without a rename the request carries an empty name and a cost of 0.
            var name = string.Empty;
            var cost = 0;
            if (isEditName && !string.Equals(typed, clan.clanName, StringComparison.Ordinal))
            {
                cost = editNameCost;
                name = Clean(typed);
                // An empty name gets no message of its own here; with a length of 0 it is refused
                // as too short.
                if (NameRefusal(name, emptyMessage: false) is { } refusal)
                {
                    errorText?.Text = refusal;
                    return;
                }

                if (MultiplayerManager.wallet.firoozes < cost)
                {
                    errorText?.Text = "فیروزه ی کافی ندارید!!";
                    return;
                }

                if (await NameTaken(name).ConfigureAwait(true))
                {
                    return;
                }
            }

            // The values are read from the form now, before the popup opens, so confirming sends
            // what was entered when save was pressed.
            var request = new EditClanMediatorData
            {
                clanId = clan.clanId,
                name = name,
                clanTag = clanTagInput?.Text ?? string.Empty,
                open = openStatusToggle?.IsOn ?? clan.open,
                description = descriptionInput?.Text ?? string.Empty,
                takookRequirement = requirementTakookSlider?.GetSelectedRequierment() ?? 0,
                avatar = avatarIndex.ToString(CultureInfo.InvariantCulture),
                cost = cost,
            };
            // The submit action does not await SendEdit, which is why SendEdit catches and logs
            // its own exceptions.
            customPopUpManager?.ShowPopUp(new PopupSetting
            {
                title = "هشدار",
                content = "اطلاعات گردان را تغییر می دهید؟",
                submitText = "بله",
                cancleText = "خیر",
                submit = () => _ = SendEdit(request),
            });
        }
        catch (Exception e)
        {
            loadingController?.SetActive(false);
            Log.Exception(e, "[-] Editing the clan failed");
        }
    }

    /// <summary>
    /// Leaves the form ready for either Init. Texts are cleared without notifying, and the buttons
    /// of both modes are hidden so that the next Init shows only its own.
    /// </summary>
    protected override void OnDisabled()
    {
        clanNameInput?.SetTextWithoutNotify(string.Empty);
        clanTagInput?.SetTextWithoutNotify(string.Empty);
        descriptionInput?.SetTextWithoutNotify(string.Empty);
        requirementTakookSlider?.InitValue(0);
        errorText?.Text = string.Empty;
        avatarIndex = 0;
        // Editing locks the name field, and the founding Init does not unlock it, so it has to be
        // unlocked here.
        clanNameInput?.Interactable = true;
        createClanButton?.SetActive(false);
        editNameBtnObj?.SetActive(false);
        editClanButton?.SetActive(false);
        SetOpen(true);
        clanData = null;
    }

    private async Task SendEdit(EditClanMediatorData request)
    {
        try
        {
            await Loading(() => MainMenuMediatorManager.Invoke<EditClanMediatorData, Task>(request)).ConfigureAwait(true);
            Panel_Item.Back();
        }
        catch (Exception e)
        {
            loadingController?.SetActive(false);
            Log.Exception(e, "[-] Editing the clan failed");
        }
    }

    /// <summary>Asks the server whether the name is taken, behind the overlay; shows the message when it is.</summary>
    private async Task<bool> NameTaken(string name)
    {
        // A failed check is not caught here: the exception reaches OnCreate or OnEdit, which log
        // it and send nothing.
        var taken = await Loading(() => MainMenuMediatorManager.Invoke<CheckClanNameExistMediatorData, Task<bool>>(new CheckClanNameExistMediatorData { clanName = name })).ConfigureAwait(true);
        if (taken)
        {
            errorText?.Text = "نام وارد شده متعلق به گردان دیگریست!!";
        }

        return taken;
    }

    /// <summary>
    /// Shows the overlay during the call and hides it in the finally block, so it goes away on
    /// failure too. The call is started inside the try, which covers an exception thrown before any
    /// task exists.
    /// </summary>
    private async Task<T> Loading<T>(Func<Task<T>> call)
    {
        loadingController?.SetActive(true);
        try
        {
            return await call().ConfigureAwait(true);
        }
        finally
        {
            loadingController?.SetActive(false);
        }
    }

    /// <summary>
    /// Lets a call without a result use the generic version; the returned true is only a filler.
    /// </summary>
    private async Task Loading(Func<Task> call) => await Loading(async () =>
    {
        await call().ConfigureAwait(true);
        return true;
    }).ConfigureAwait(true);

    /// <summary>
    /// Returns the message to show, or null when the name is acceptable. Lengths 3 to 25 pass, 2 is
    /// too short and 26 too long. The empty check must come first, or an empty name would be
    /// reported as short.
    /// </summary>
    private static string? NameRefusal(string name, bool emptyMessage)
    {
        if (emptyMessage && name.Length == 0)
        {
            return "برای گردان خود نام مشخص کنید.";
        }

        if (name.Length < MinNameLength)
        {
            return "نام گردان کوتاه هست";
        }

        return name.Length > MaxNameLength ? "نام گردان بیش از حد بلند است" : null;
    }

    /// <summary>Trimmed first, then stripped, so the spaces a removed tag leaves at an end count.</summary>
    private static string Clean(string? text) => RichTextHelper.RemoveRichTextTags((text ?? string.Empty).Trim()) ?? string.Empty;

    /// <summary>
    /// Without an input field the limit counts as 0, so the result is negative.
    /// </summary>
    private static string Left(InputField? input, string text) =>
        ((input?.CharacterLimit ?? 0) - text.Length).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The colour reflects the wallet at the moment of the call and does not follow later changes.
    /// A wallet of 50 against a cost of 50 counts as enough.
    /// </summary>
    private static void SetCost(Label? label, int cost)
    {
        if (label is null)
        {
            return;
        }

        label.Text = cost.ToString(CultureInfo.InvariantCulture);
        label.Color = MultiplayerManager.wallet.firoozes < cost ? ShortColor : EnoughColor;
    }

    private void Show()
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

    /// <summary>
    /// The toggle is set silently and the handler called directly, so texts, icons and knob are
    /// updated even when the toggle already had this value or is missing.
    /// </summary>
    private void SetOpen(bool open)
    {
        openStatusToggle?.SetIsOnWithoutNotify(open);
        ToggleOnValueChanged(open);
    }

    /// <summary>
    /// Switches the label's parent node, so whatever stands beside the price appears and disappears
    /// with it.
    /// </summary>
    private void RenameCostLine(bool shown) => editCostText?.Node.Parent?.SetActive(shown);

    private void RefreshAvatar()
    {
        var avatars = commonVisualDataSo?.GetClanAvatars() ?? [];
        maxAvatarCount = avatars.Count;
        // The catalogue is asked by the index written as text: index 2 of 8 avatars gives the key
        // "2" and the page text "3/8".
        var key = avatarIndex.ToString(CultureInfo.InvariantCulture);
        if (clanAvatar is not null && commonVisualDataSo is not null)
        {
            clanAvatar.Sprite = commonVisualDataSo.GetClanAvatar(key);
        }

        avatarPage?.Text = (avatarIndex + 1).ToString(CultureInfo.InvariantCulture) + "/" + maxAvatarCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Uses the index of the last arena: ten arenas give 9. Without a catalogue the count is taken
    /// as 1, which gives index 0.
    /// </summary>
    private int MaxRequirement() => ArenaHelper.GetMaxTakookBasedOnArena((commonVisualDataSo?.GetAllVisualArenaModel().Count ?? 1) - 1);
}
