using Veyloran.Engine.Objects;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Game.App.Scenes;

/// <summary>The parts the menu's and the battle's tutorials are both built of.</summary>
internal static class TutorialParts
{
    /// <summary>A hidden group of steps over the whole of <paramref name="root"/>, due at <paramref name="order"/>.</summary>
    public static T Group<T>(Node root, string name, int order)
        where T : TutorialGroupBase, new()
    {
        var node = SceneParts.Child(root, name);
        node.Rect!.Stretch();
        var group = node.AddComponent(new T { Order = order });
        node.SetActive(false);
        return group;
    }
}
