namespace Veyloran.Game.Server.Flavour;

/// <summary>The app store a build is made for.</summary>
public enum BuildType
{
    Test = 0,
    Myket = 1,
    Bazzar = 2,
    GooglePlay = 3,
    Appstore = 4,
}
