/*
 * Checks how a build flavour is read and which store page each button opens. Make builds a
 * CafeIntent with a flavour and a FakeUrlOpener, Press triggers one button, and the tests compare
 * the recorded LastIntent with the addresses the opener received.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Services.Fakes;
using Veyloran.Game.Server.Flavour;

namespace Veyloran.Game.Tests.Server.Flavour;

/// <summary>The build flavour and the store pages its buttons open.</summary>
public sealed class StoreLinkTests
{
    /// <summary>
    /// IsTest follows testMarketBuild alone: the Test flavour without it is no test build, and
    /// Bazzar with it is one.
    /// </summary>
    [Theory]
    [InlineData(BuildType.Test, false, false)]
    [InlineData(BuildType.Test, true, true)]
    [InlineData(BuildType.Bazzar, true, true)]
    [InlineData(BuildType.Myket, false, false)]
    public void A_test_build_is_its_own_setting_not_the_test_flavour(BuildType flavour, bool testMarketBuild, bool isTest)
    {
        var asset = new BuildTypeSO { buildType = flavour, testMarketBuild = testMarketBuild };

        Assert.Equal((flavour, isTest), (asset.GetBuildType(), asset.IsTest()));
    }

    /// <summary>
    /// A null link means the button does nothing for that flavour: no intent is recorded and
    /// nothing is opened.
    /// </summary>
    [Theory]
    [InlineData(BuildType.Bazzar, "open", "bazaar://details?id=com.veyloran.game", StoreIntent.ActionView, StoreIntent.BazaarPackage)]
    [InlineData(BuildType.Myket, "open", null, null, null)]
    [InlineData(BuildType.Test, "open", null, null, null)]
    [InlineData(BuildType.Bazzar, "like", "bazaar://details?id=com.veyloran.game", StoreIntent.ActionEdit, StoreIntent.BazaarPackage)]
    [InlineData(BuildType.Myket, "like", "myket://comment?id=com.veyloran.game", StoreIntent.ActionView, StoreIntent.MyketPackage)]
    [InlineData(BuildType.GooglePlay, "like", "myket://comment?id=com.veyloran.game", StoreIntent.ActionView, StoreIntent.MyketPackage)]
    [InlineData(BuildType.Appstore, "developer", "bazaar://collection?slug=by_author&aid=veyloran", StoreIntent.ActionView, StoreIntent.BazaarPackage)]
    public void Each_button_opens_its_flavours_store_page(BuildType flavour, string button, string? link, string? action, string? package)
    {
        var (intent, opener) = Make(flavour);

        Press(intent, button, button == "developer" ? "veyloran" : null);

        Assert.Equal(link is null ? null : new StoreIntent(action!, link, package!), intent.LastIntent);
        // The expected address goes through UrlPolicy.Check as well, so both sides have the same
        // form.
        Assert.Equal(link is null ? [] : [UrlPolicy.Check(link)!], opener.Opened);
    }

    /// <summary>
    /// Names are percent-encoded. Left as it is, "x&amp;id=evil.app" would add a second id
    /// parameter; encoded, it stays one value, with &amp; as %26 and = as %3D.
    /// </summary>
    [Theory]
    [InlineData("like", "x&id=evil.app", "myket://comment?id=x%26id%3Devil.app")]
    [InlineData("developer", "a b/../c", "bazaar://collection?slug=by_author&aid=a%20b%2F..%2Fc")]
    public void Names_stay_one_value_of_the_link(string button, string name, string link)
    {
        var (intent, opener) = Make(BuildType.Myket);

        Press(intent, button, name);

        Assert.Equal(link, intent.LastIntent!.Data);
        Assert.Equal([UrlPolicy.Check(link)!], opener.Opened);
    }

    private static (CafeIntent Intent, FakeUrlOpener Opener) Make(BuildType flavour)
    {
        var opener = new FakeUrlOpener();
        var intent = new Node("store buttons").AddComponent<CafeIntent>();
        // Construct hands over the opener and flavour, so it has to run before any button is
        // pressed.
        intent.Construct(opener, new BuildTypeSO { buildType = flavour });
        return (intent, opener);
    }

    /// <summary>
    /// A null name selects the overload without arguments, which uses the app's own id. The guarded
    /// cases must stand before the plain "like" case, which takes the calls with a name.
    /// </summary>
    private static void Press(CafeIntent intent, string button, string? name)
    {
        switch (button)
        {
            case "open" when name is null:
                intent.OpenAPP();
                break;
            case "like" when name is null:
                intent.Like();
                break;
            case "like":
                intent.Like(name);
                break;
            default:
                intent.OpenDeveloperWeb(name ?? string.Empty);
                break;
        }
    }
}
