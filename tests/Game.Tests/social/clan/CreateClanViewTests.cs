/*
 * Tests the clan form in its two uses: Init without a clan founds one through OnCreate, and Init
 * with a clan edits it through OnEdit. ClanFormFixture supplies the form, the player's firoozes
 * and handlers that record name checks, foundings and edits. A founding is sent by OnCreate
 * itself, while an edit waits for the submit of a pop-up. Hiding the panel, followed by a UI run,
 * is what resets the form, so tests that reuse it must keep that order.
 */
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Ui.Catalogue;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>The clan form: the founding checks in their order, edits, the pager, counters, switches and the reset on hide.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CreateClanViewTests : IDisposable
{
    private readonly ClanFormFixture f = new();

    public void Dispose() => f.Dispose();

    private CreateClanView Form => f.Form;

    /// <summary>
    /// The values are picked to be visible in the form: avatar "3" is page 4, the clan is closed
    /// although the form's default is open, and the description carries markup.
    /// </summary>
    private static ClanData Lions(ClanRole role = ClanRole.Leader) => new()
    {
        clanId = "c1",
        clanName = "Lions",
        clanTag = "LN",
        description = "<i>شیران</i>",
        avatar = "3",
        takookRequirement = 600,
        open = false,
        userRole = role,
    };

    /// <summary>
    /// The name is trimmed first and stripped of tags afterwards, so "&lt;b&gt; ab&lt;/b&gt;"
    /// becomes " ab" and its inner space counts towards the minimum of three. 25 letters pass and
    /// 26 fail. The 301 case has one name check recorded, so the description's length is judged
    /// only after the name was looked up; the failures before it send no lookup.
    /// </summary>
    [Theory]
    [InlineData(49, "Lions", "", "فیروزه کافی نداری!!!", 0, null)]
    [InlineData(50, "   ", "", "برای گردان خود نام مشخص کنید.", 0, null)]
    [InlineData(50, " <b></b> ", "", "برای گردان خود نام مشخص کنید.", 0, null)]
    [InlineData(50, "ab", "", "نام گردان کوتاه هست", 0, null)]
    [InlineData(50, "<b>ab</b>", "", "نام گردان کوتاه هست", 0, null)]
    [InlineData(50, "  abc  ", "", "", 1, "abc")]
    [InlineData(50, "<b> ab</b>", "", "", 1, " ab")]
    [InlineData(50, "abcdefghijklmnopqrstuvwxy", "", "", 1, "abcdefghijklmnopqrstuvwxy")]
    [InlineData(50, "abcdefghijklmnopqrstuvwxyz", "", "نام گردان بیش از حد بلند است", 0, null)]
    [InlineData(50, "Lions", "301", "توضیحات گردان بیش از حد بلند است", 1, null)]
    [InlineData(50, "Lions", "300", "", 1, "Lions")]
    public async Task Founding_checks_run_in_order_and_a_passing_form_founds_the_clan(int firoozes, string name, string description, string error, int nameChecks, string? founded)
    {
        // Static, like the profile, and set before Init because the form reads the balance for its
        // price colour.
        ClanFormFixture.Firoozes = firoozes;
        Form.Init();
        Form.clanNameInput!.Text = name;
        // Leaves room for 301 letters and the seven characters of the tags, so that the form's own
        // limit is tested and not the input box's.
        Form.descriptionInput!.CharacterLimit = 400;
        // The 300 case is 307 characters long with its tags and still passes, so length is
        // measured after stripping.
        Form.descriptionInput.Text = description.Length == 0 ? string.Empty : new string('x', int.Parse(description, System.Globalization.CultureInfo.InvariantCulture)) + "<b></b>";
        // A leftover message must be gone after a passing run, which expects an empty error.
        Form.errorText!.Text = "old";

        await Form.OnCreate();

        Assert.Equal(error, Form.errorText.Text);
        Assert.Equal(nameChecks, f.NameCheck.Requests.Count);
        // Null stands for no founding, and SingleOrDefault throws if the form was sent twice.
        Assert.Equal(founded, f.Create.Requests.SingleOrDefault()?.ClanName);
        Assert.False(f.Loading.loadingPanel!.activeSelf);
    }

    [Fact]
    public async Task A_taken_name_stops_the_founding_and_a_founding_sends_every_field_and_closes_the_form()
    {
        // Keeps the name check pending so that the loading panel can be seen while OnCreate waits.
        // The result true means the name is taken.
        var check = new TaskCompletionSource<bool>();
        f.NameCheck.Answer = _ => check.Task;
        Form.Init();
        Form.clanNameInput!.Text = " Lions ";
        var founding = Form.OnCreate();
        Assert.True(f.Loading.loadingPanel!.activeSelf);
        check.SetResult(true);
        await founding;
        Assert.Equal(("نام وارد شده متعلق به گردان دیگریست!!", "Lions"), (Form.errorText!.Text, f.NameCheck.Requests.Single().clanName));
        Assert.Empty(f.Create.Requests);

        f.NameCheck.Answer = _ => Task.FromResult(false);
        Form.clanTagInput!.Text = "<b>LN</b>";
        Form.descriptionInput!.Text = " <i>گردان</i> شیران ";
        // Two steps from index 0 give the avatar index 2 expected below.
        Form.NextAvatarPicture();
        Form.NextAvatarPicture();
        Form.openStatusToggle!.IsOn = false;
        Form.requirementTakookSlider!.slider!.Value = 812;
        await Form.OnCreate();
        var sent = f.Create.Requests.Single();
        // The tag is sent as typed, markup included, whereas the name is trimmed and the
        // description is both stripped and trimmed.
        Assert.Equal(("Lions", "<b>LN</b>", "گردان شیران", 812, 50, 2, false), (sent.ClanName, sent.Tag, sent.Description, sent.RequeirTakook, sent.Cost, sent.avatarIndex, sent.open));
        Assert.Equal(string.Empty, Form.errorText.Text);
        // Closing takes UI time, so the form is checked only after the run.
        f.Ui.Run(0.5f);
        Assert.False(Form.Node.ActiveSelf);
    }

    [Fact]
    public async Task An_edit_keeping_the_name_is_free_and_sends_an_empty_name_after_the_confirmation()
    {
        Form.Init(Lions());
        // Pages count from one, so avatar "3" of twelve reads "4/12". The description is put into
        // the box with its tags intact.
        Assert.Equal(("ویرایش گردان.", "Lions", "LN", "<i>شیران</i>", "600", "4/12"), (Form.headerTitle!.Text, Form.clanNameInput!.Text, Form.clanTagInput!.Text, Form.descriptionInput!.Text, Form.requirementTakookSlider!.requiermentText!.Text, Form.avatarPage!.Text));
        Assert.False(Form.openStatusToggle!.IsOn);
        Assert.True(Form.editNameBtnObj!.ActiveSelf);
        Assert.False(Form.clanNameInput.Interactable);

        // Switched on and the same text typed again: still no rename.
        Form.editNameToggle!.IsOn = true;
        // What counts is whether the text differs from the clan's name, not whether the switch is
        // on.
        Form.clanNameInput.Text = "Lions";
        Form.descriptionInput.Text = " <i>new</i> ";
        await Form.OnEdit();
        Assert.Empty(f.NameCheck.Requests);
        var popUp = Assert.Single(f.PopUps);
        Assert.Equal(("هشدار", "اطلاعات گردان را تغییر می دهید؟", "بله", "خیر"), (popUp.title, popUp.content, popUp.submitText, popUp.cancleText));
        Assert.Null(popUp.cancle);
        // OnEdit ends with the question on screen; nothing is sent until submit is invoked.
        Assert.Empty(f.Edit.Requests);
        popUp.submit!();
        var sent = f.Edit.Requests.Single();
        // An empty name with cost 0 means the name is kept. Unlike a founding, an edit sends the
        // description untouched, with its tags and outer spaces.
        Assert.Equal(("c1", string.Empty, 0, "LN", false, "3", " <i>new</i> ", 600), (sent.clanId, sent.name, sent.cost, sent.clanTag, sent.open, sent.avatar, sent.description, sent.takookRequirement));
    }

    /// <summary>
    /// A rename costs 100, so 99 firoozes fall one short. The short name is refused even though the
    /// balance suffices.
    /// </summary>
    [Theory]
    [InlineData(1000, " <b>Tigers</b> ", "", "Tigers")]
    [InlineData(1000, "Ti", "نام گردان کوتاه هست", null)]
    [InlineData(99, "Tigers", "فیروزه ی کافی ندارید!!", null)]
    public async Task A_rename_is_checked_priced_and_sent_trimmed_and_stripped(int firoozes, string typed, string error, string? sent)
    {
        ClanFormFixture.Firoozes = firoozes;
        Form.Init(Lions());
        Form.editNameToggle!.IsOn = true;
        Form.clanNameInput!.Text = typed;
        // The length test merely separates the cases: the price line shows for both "Tigers"
        // entries and stays hidden for "Ti".
        Assert.Equal(typed.Length > 5, Form.editCostText!.Node.Parent!.ActiveSelf);
        await Form.OnEdit();
        Assert.Equal(error, Form.errorText!.Text);
        // A refused rename never reaches the confirmation, so there is no pop-up to go on with.
        if (sent is null)
        {
            Assert.Empty(f.PopUps);
            return;
        }

        Assert.Equal(sent, f.NameCheck.Requests.Single().clanName);
        f.PopUps.Single().submit!();
        // " <b>Tigers</b> " is looked up and sent as "Tigers", so the name that was checked is the
        // name that is stored.
        Assert.Equal((sent, 100), (f.Edit.Requests.Single().name, f.Edit.Requests.Single().cost));

        // Switched off, the clan's name comes back and the price line goes.
        Form.Init(Lions());
        Form.editNameToggle.IsOn = true;
        Form.clanNameInput.Text = "Tigers!";
        // Turning the switch off has to undo the typed text as well, otherwise the form would
        // still hold a changed name.
        Form.editNameToggle.IsOn = false;
        Assert.Equal(("Lions", false, false), (Form.clanNameInput.Text, Form.editCostText.Node.Parent.ActiveSelf, Form.isEditName));
    }

    [Theory]
    [InlineData(ClanRole.Leader, true)]
    [InlineData(ClanRole.CoLeader, false)]
    public void Only_a_leader_gets_the_rename_switch(ClanRole role, bool shown)
    {
        // The same clan with a CoLeader can be opened for editing, but without the rename switch.
        Form.Init(Lions(role));
        Assert.Equal(shown, Form.editNameBtnObj!.ActiveSelf);
    }

    [Fact]
    public void The_avatar_pager_stops_at_both_ends_and_hiding_resets_the_form()
    {
        // Read from the catalogue so that the test keeps working when avatars are added or
        // removed.
        var last = f.Catalogue.GetClanAvatars().Count;
        Form.Init();
        Form.PreviousAvatarPicture();
        Assert.Equal((0, "1/" + last), (Form.avatarIndex, Form.avatarPage!.Text));
        // From index 0 it takes last - 1 steps to reach the end, so the remaining four presses
        // must have no effect.
        for (var i = 0; i < last + 3; i++)
        {
            Form.NextAvatarPicture();
        }

        Assert.Equal((last - 1, last + "/" + last), (Form.avatarIndex, Form.avatarPage.Text));
        Assert.Same(f.Catalogue.GetClanAvatars()[last - 1], Form.clanAvatar!.Sprite);

        // Opened again without being hidden: the avatar stays.
        Form.Init();
        // Init alone leaves the avatar where it was; only hiding the form puts it back to the
        // first.
        Assert.Equal(last - 1, Form.avatarIndex);

        Form.clanNameInput!.Text = "Lions";
        Form.errorText!.Text = "x";
        Form.openStatusToggle!.IsOn = false;
        Form.requirementTakookSlider!.slider!.Value = 300;
        Form.panel!.SetActive(false);
        // The values set above differ from the defaults, so the reset after hiding shows on each
        // of them. The clan data and the create button are cleared too.
        f.Ui.Run(0.5f);
        Assert.Equal((0, string.Empty, string.Empty, true, 0f), (Form.avatarIndex, Form.clanNameInput.Text, Form.errorText.Text, Form.openStatusToggle.IsOn, Form.requirementTakookSlider.slider.Value));
        Assert.False(Form.createClanButton!.ActiveSelf);
        Assert.Null(Form.clanData);
        Form.Init();
        Assert.Equal("1/" + last, Form.avatarPage.Text);
    }

    [Fact]
    public void The_counters_start_after_five_and_a_hundred_fifty_characters()
    {
        Form.Init();
        // The limits are read from the boxes, because the counter shows what is left of them and
        // not what was typed.
        var limit = Form.clanNameInput!.CharacterLimit;
        Form.clanNameInput.Text = "abcde";
        Assert.Equal(string.Empty, Form.clanNameLenText!.Text);
        // The sixth character starts the counter: with five it is empty, with six it shows the
        // limit minus six.
        Form.clanNameInput.Text = "abcdef";
        Assert.Equal((limit - 6).ToString(System.Globalization.CultureInfo.InvariantCulture), Form.clanNameLenText.Text);

        var descriptionLimit = Form.descriptionInput!.CharacterLimit;
        Form.descriptionInput.Text = new string('x', 150);
        Assert.Equal(string.Empty, Form.descriptionLenText!.Text);
        // The same rule with a threshold of 150, one character past it.
        Form.descriptionInput.Text = new string('x', 151);
        Assert.Equal((descriptionLimit - 151).ToString(System.Globalization.CultureInfo.InvariantCulture), Form.descriptionLenText.Text);
    }

    [Fact]
    public void The_price_the_slider_and_the_open_switch_show_what_the_form_holds()
    {
        // One below the price of 50, so the cost is drawn in the colour for too few. Later exactly
        // 50 counts as enough.
        ClanFormFixture.Firoozes = 49;
        Form.Init();
        Assert.Equal(("برپایی گردان جدید.", "50", CreateClanView.ShortColor), (Form.headerTitle!.Text, Form.costText!.Text, Form.costText.Color));
        Form.panel!.SetActive(false);
        f.Ui.Run(0.5f);
        ClanFormFixture.Firoozes = 50;
        Form.Init();
        Assert.Equal(CreateClanView.EnoughColor, Form.costText.Color);
        Assert.True(Form.createClanButton!.ActiveSelf);
        Assert.False(Form.editClanButton!.ActiveSelf);

        var slider = Form.requirementTakookSlider!;
        // The maximum grows with the number of arenas, by 400 for each one after the first on top
        // of 200; five arenas would give 1800.
        Assert.Equal((400 * (VisualCatalogueBuilder.ArenaCount - 1)) + 200, slider.slider!.MaxValue);
        // The label rounds to a whole number instead of cutting off the fraction: 1234.6 reads
        // "1235".
        slider.UpdateRequiermentText(1234.6f);
        Assert.Equal("1235", slider.requiermentText!.Text);
        slider.slider.Value = 800;
        Assert.Equal(("800", 800), (slider.requiermentText.Text, slider.GetSelectedRequierment()));

        // The knob slides to its side in a fifth of a second; each change stops the last slide.
        Form.openStatusToggle!.IsOn = false;
        // Texts and icons change at once, before any UI time has passed; only the knob is
        // animated.
        Assert.True(Form.closeTextObj!.ActiveSelf && Form.closeIconObj!.ActiveSelf && !Form.openTextObj!.ActiveSelf && !Form.openIconObj!.ActiveSelf);
        // A quarter of a second outlasts the slide, so the knob must have arrived, compared to two
        // decimals.
        f.Ui.Run(0.25f);
        Assert.Equal(-CreateClanView.HandleOffset, Form.handle!.LocalPosition.X, 2);
        Form.openStatusToggle.IsOn = true;
        f.Ui.Run(0.25f);
        Assert.Equal(CreateClanView.HandleOffset, Form.handle.LocalPosition.X, 2);
        Assert.True(Form.openTextObj.ActiveSelf && !Form.closeTextObj.ActiveSelf);
    }
}
