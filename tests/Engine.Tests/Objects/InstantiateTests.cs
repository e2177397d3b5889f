/*
 * Checks what Node.Instantiate does with references when it copies a template: those to nodes and
 * components inside the template are redirected to their counterparts in the copy, while those to
 * outside objects stay shared. This covers properties, lists and delegates, including variables
 * captured by a lambda. The last test checks that a template outside a scene runs no callbacks,
 * whereas its copy in a scene does.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.Tests.Hosting;

namespace Veyloran.Engine.Tests.Objects;

public sealed class InstantiateTests
{
    [Fact]
    public void References_inside_the_template_point_into_the_copy()
    {
        var outside = new Node("outside");
        var template = new Node("row");
        var label = template.CreateChild("label");
        var labelPart = label.AddComponent<Part>();
        var owner = template.AddComponent(new Holder
        {
            Child = label,
            ChildPart = labelPart,
            Outside = outside,
            Parts = [labelPart],
            Tags = ["x"],
        });
        // Set after construction because the delegate needs the finished component as its target.
        owner.Clicked = owner.Handle;

        var copy = Node.Instantiate(template);
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyLabel = copy.Find("label")!;

        Assert.NotSame(template, copy);
        Assert.Same(copyLabel, copyHolder.Child);
        Assert.Same(copyLabel.GetComponent<Part>(), copyHolder.ChildPart);
        Assert.Same(outside, copyHolder.Outside);
        Assert.Same(copyLabel.GetComponent<Part>(), copyHolder.Parts.Single());
        // The list itself must be new, or adding a tag to the copy would change the template.
        Assert.NotSame(owner.Tags, copyHolder.Tags);
        // A delegate left pointing at the template's component would make a click on the copy act
        // on the template.
        Assert.Same(copyHolder, copyHolder.Clicked!.Target);
        Assert.Same(copy, copyHolder.Node);
    }

    [Fact]
    public void A_lambda_wired_in_the_template_acts_on_the_copy()
    {
        var template = new Node("row");
        var badge = template.CreateChild("badge");
        var outside = new Node("outside");
        var holder = template.AddComponent<Holder>();
        // The lambda captures one node inside the template and one outside, so the copy needs its
        // own closure with only the badge replaced.
        holder.Clicked = () =>
        {
            badge.SetActive(false);
            outside.Name = "touched";
        };

        var copy = Node.Instantiate(template);
        copy.GetComponent<Holder>()!.Clicked!();

        Assert.False(copy.Find("badge")!.ActiveSelf);
        // Tells a redirected closure from a shared one: with a shared one the template's badge
        // would be hidden instead.
        Assert.True(badge.ActiveSelf);
        Assert.Equal("touched", outside.Name);
    }

    [Fact]
    public void Templates_stay_inert_and_copies_come_alive_in_a_scene()
    {
        var journal = new Journal();
        using var host = TestScenes.Host();
        host.RegisterEmpty(0);
        var scene = host.Scenes.LoadScene(0);
        var template = new Node("t");
        template.AddComponent(new Recorder { Journal = journal });

        var copy = Node.Instantiate(template, scene);
        host.RunFrames(1);

        // Template and copy write to the same journal, so exactly three lines also proves that the
        // template added none.
        Assert.Equal(["t:created", "t:enabled", "t:start"], journal);
        Assert.False(template.GetComponent<Recorder>()!.IsActiveAndEnabled);
        Assert.True(copy.GetComponent<Recorder>()!.IsActiveAndEnabled);
    }

    private sealed class Part : Component
    {
    }

    private sealed class Holder : Component
    {
        public Node? Child { get; set; }

        public Part? ChildPart { get; set; }

        public Node? Outside { get; set; }

        public List<Part> Parts { get; set; } = [];

        public List<string> Tags { get; set; } = [];

        public Action? Clicked { get; set; }

        /// <summary>
        /// An instance method, so that a delegate to it carries the component as its Target.
        /// </summary>
        public void Handle()
        {
        }
    }
}
