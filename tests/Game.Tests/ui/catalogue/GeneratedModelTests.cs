/*
 * Checks that the generated hero templates work once copied into a live scene. The build callback
 * instantiates one copy per hero of the rules data, a frame is run, and then each copy must be
 * idling, have its head, chest and foot anchors and play its listed abilities. A further copy of
 * zal is then made to show that copies keep separate animation states.
 */
using Veyloran.Engine.Objects;
using Veyloran.Game.Tests.Rules;
using Veyloran.Game.Ui.Catalogue;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Ui.Catalogue;

[Collection(BackStackCollection.Name)]
public sealed class GeneratedModelTests
{
    [Fact]
    public void Every_hero_copy_starts_idle_plays_each_of_its_abilities_and_offers_its_anchors()
    {
        var catalogue = VisualCatalogueBuilder.Build();
        var models = new List<(string Hero, VisualCharacterModel Model)>();
        // The copies are made while the scene is being built, and the list carries them out of the
        // callback for the checks below.
        using var ui = new UiHost((ctx, _) =>
        {
            var canvas = ctx.CreateRoot("canvas");
            foreach (var hero in RulesBundle.Heroes)
            {
                var key = (string)hero["characterName"]!;
                var copy = Node.Instantiate(catalogue.GetVisualCharacterModel(key)!.Node, canvas);
                models.Add((key, copy.GetComponent<VisualCharacterModel>()!));
            }
        });
        ui.Host.RunFrame();

        foreach (var (hero, model) in models)
        {
            Assert.Equal(HeroAnimations.Idle, model.animationState!.GetCurrent(0)!.AnimationName);
            Assert.NotNull(model.GetHeadPos());
            Assert.NotNull(model.GetChestPos());
            Assert.NotNull(model.GetFootPos());
            foreach (var ability in RulesBundle.Heroes.Single(h => (string)h["characterName"]! == hero)["abilities"]!)
            {
                var name = model.GetRelatedAnimationName((string)ability["abilityName"]!);
                // PlayAction must return a value above zero for the ability to count as playable.
                Assert.True(model.PlayAction(name, 0) > 0, $"{hero} cannot play {name}");
            }
        }

        // Copies of one template never share a skeleton.
        var first = Node.Instantiate(catalogue.GetVisualCharacterModel("zal")!.Node, ui.Scene.Roots[0]).GetComponent<VisualCharacterModel>()!;
        // This copy joined after the first frame, so it gets a frame of its own before its
        // animation state is read.
        ui.Host.RunFrame();
        Assert.NotSame(models.Single(m => m.Hero == "zal").Model.animationState, first.animationState);

        // The head is above the chest, the chest above the feet (screen y grows downwards).
        var model0 = models[0].Model;
        Assert.True(model0.GetHeadPos()!.Position.Y < model0.GetChestPos()!.Position.Y);
        Assert.True(model0.GetChestPos()!.Position.Y < model0.GetFootPos()!.Position.Y);
    }
}
