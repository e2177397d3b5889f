namespace Veyloran.Game.Ui.Models;

/// <summary>
/// The named float properties of a skeleton's look (such as the grey phase). Models take a private
/// copy when they start so that changing one instance never changes its siblings.
/// </summary>
public sealed class ModelMaterial
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public string name = "default";

    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;

    public void SetFloat(string property, float value) => floats[property] = value;

    public ModelMaterial Copy(string copyName)
    {
        var copy = new ModelMaterial { name = copyName };
        foreach (var (k, v) in floats)
        {
            copy.floats[k] = v;
        }

        return copy;
    }
}
