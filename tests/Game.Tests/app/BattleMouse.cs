using System.Numerics;
using Newtonsoft.Json;
using Veyloran.Engine.Objects;
using Veyloran.Game.Battle.Board;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Rules;

namespace Veyloran.Game.Tests.App;

/// <summary>What the whole-path tests do with the mouse and read from the server's store.</summary>
internal static class BattleMouse
{
    public static Vector2 Centre(Node node) => node.Rect!.WorldCenter;

    /// <summary>A press and release at <paramref name="point"/>, a frame each.</summary>
    public static void Tap(StartupHarness run, Vector2 point)
    {
        run.Host.Input.PressPointer(point);
        run.Host.RunFrame();
        run.Host.Input.ReleasePointer(point);
        run.Host.RunFrame();
    }

    /// <summary>The card action of <paramref name="card"/> on <paramref name="hero"/>.</summary>
    public static CardActionData Action(AbilityCardDTO card, VisualCharacter hero) => new()
    {
        fromPlayerIndex = card.playerIndex,
        fromCharacterIndex = card.characterIndex,
        abilityIndex = card.abilityIndex,
        toPlayerIndex = hero.playerIndex,
        toCharacterIndex = hero.characterIndex,
    };

    /// <summary>A document of the player as the server stores it.</summary>
    public static T Stored<T>(StartupHarness run, string me, string key) => JsonConvert.DeserializeObject<T>(run.Server.Services.Players.Get(me, key)!)!;
}
