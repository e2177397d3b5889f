/*
 * Assembles the hero that the character model tests drive. Data is one skeleton shared by the
 * heroes built here, and Create hangs a body, a hidden tomb and a release point under a hero node
 * before adding the VisualCharacterModel that refers to them.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.Services;
using Veyloran.Engine.Skeletal;
using Veyloran.Engine.UI;
using Veyloran.Game.Ui.Models;
using Veyloran.Game.Ui.Rigs;

namespace Veyloran.Game.Tests.Ui.Models;

/// <summary>A hero model on a small rig with round animation lengths, so timings read plainly in the tests.</summary>
internal static class ModelRig
{
    /// <summary>
    /// Tests compute their waiting times from these lengths, so changing one shifts their
    /// expectations. The revival turns the root from 90 back to 0, undoing the turn of the death
    /// animation.
    /// </summary>
    public static SkeletonData Data { get; } = new SkeletonBuilder("test")
        .Bone("root")
        .Bone("throwHammerPos", "root", 10, 20)
        .Animation("idle", 1f, a => a.Rotate("root", (0, 0), (1, 5)))
        .Animation("buffIdle", 1f, a => a.Rotate("root", (0, 0), (1, -5)))
        .Animation("takeDamage", 0.5f, a => a.Rotate("root", (0, 0), (0.5f, 10)))
        .Animation("act", 1f, a => a.Rotate("root", (0, 0), (1, 20)))
        .Animation("act2", 2f, a => a.Rotate("root", (0, 0), (2, 30)))
        .Animation("die", 1.5f, a => a.Rotate("root", (0, 0), (1.5f, 90)))
        .Animation("relife", 1f, a => a.Rotate("root", (0, 90), (1, 0)))
        .Build();

    public static AudioClipRef Hit { get; } = new("hit");

    /// <summary>Builds the model under a parent; the body and the tomb each get their own rig.</summary>
    public static VisualCharacterModel Create(Node parent, SilentAudioSource audio)
    {
        var root = parent.CreateChild("hero");
        var body = root.CreateChild("body");
        body.AddComponent<SkeletonView>();
        // No starting animation is set, so an idle seen on the body was started by the model
        // itself.
        var source = body.AddComponent(new RigSource { data = Data, startingAnimation = null });
        var tombNode = root.CreateChild("tomb");
        tombNode.AddComponent<SkeletonView>();
        tombNode.AddComponent(new RigSource { data = TombRigs.Shared });
        var tomb = tombNode.AddComponent<TombModel>();
        tombNode.SetActive(false);
        var anchor = root.CreateChild("throwHammerPos");
        // Nodes and bones are parallel lists: the anchor at an index follows the bone named at the
        // same index.
        root.AddComponent(new RigAnchors { source = source, nodes = [anchor], bones = ["throwHammerPos"] });
        // Only one ability is mapped to another animation name, which leaves other abilities to
        // test the fallback to their own key.
        return root.AddComponent(new VisualCharacterModel
        {
            modelScaler = body,
            tomb = tomb,
            audioSource = audio,
            hitSounds = [Hit],
            dieSounds = [new AudioClipRef("die")],
            reLifeSounds = [new AudioClipRef("relife")],
            shootPoses = [anchor],
            abilityAnimationMapper = [new AbilityToAnimationMapper { abilityName = "kave_cursedHammer", animationName = "act2" }],
        });
    }
}
